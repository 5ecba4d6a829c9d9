/*
 * Builds the pet menu from code: the window, the scrolling strip, one hidden card that serves as a
 * template, and the button on the canvas that shows the menu. Build runs the steps in order, with
 * Strip making the scroll area and Card filling its content. The finished parts are then handed to
 * PetsMenu and PetCard through their fields, so this code holds no state of its own beyond
 * constants and the level table. Card sorts its pieces into groups for a known, an unknown and an
 * arriving pet, and pieces from different groups share the same places on the card.
 */
using System.Numerics;
using PetHouse.Content.Flow;
using PetHouse.Engine.Core;
using PetHouse.Engine.Rendering;
using PetHouse.Engine.UI;
using Vask.Core;

namespace PetHouse.Content.Interface;

/// <summary>The pet list: a strip of cards, one per pet the game can have, and the button that opens it.</summary>
public static class PetsMenuContent
{
    public const string OpenButtonName = "Pets Button";

    /// <summary>The pass level before each pet of the registry opens, in registry order.</summary>
    public static readonly int[] LevelsNeeded = { 0, 0, 0, 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14, 15, 16 };

    private static readonly Color Ink = new(0.2f, 0.22f, 0.3f);
    private static readonly Color Accent = new(0.35f, 0.75f, 0.45f);
    private static readonly Color Speed = new(0.98f, 0.72f, 0.2f);
    private static readonly Color Locked = new(0.78f, 0.8f, 0.86f);
    private static readonly Color BarBack = new(0.88f, 0.88f, 0.92f);
    private static readonly Color BarFill = new(0.95f, 0.35f, 0.5f);

    /// <summary>
    /// The height follows from the strip: 330, less 8 of viewport inset and 12 of layout padding at
    /// both top and bottom, leaves exactly 290. Change one of these and the others must follow, or
    /// the mask cuts the cards.
    /// </summary>
    private static readonly Vector2 CardSize = new(180f, 290f);

    /// <summary>
    /// Needs the engine runtime up, because the icons go into its asset registry. The menu lands
    /// under views, while the open button goes straight onto the canvas so that it stays visible
    /// when the menu is hidden.
    /// </summary>
    public static PetsMenu Build(Canvas canvas, RectTransform views)
    {
        // Every pet's card shows the same head until the pets have portraits of their own.
        var assets = EngineRuntime.Require().Assets;
        foreach (var id in Pets.PetTemplates.Ids)
            assets.Register("icon_" + id, () => HudIcons.Pet.Sprite);

        var (root, _, window) = MenuFrame.Build(nameof(PetsMenu), views, new Vector2(1120f, 470f));
        var menu = root.SceneObject.AddComponent<PetsMenu>();
        // A copy, so a change to the menu's array cannot reach the shared static table.
        menu.petsLevelNeededs = (int[])LevelsNeeded.Clone();

        var title = Localize(UIFactory.CreateLabel("Title", window, "", 34f, Ink, new Vector2(900f, 50f)), "PetList/title");
        title.Alignment = TextAnchor.MiddleCenter;
        title.RectTransform.AnchoredPosition = new Vector2(0f, 195f);

        var close = UIFactory.CreateButton("Close", window, "\u00d7", new Vector2(44f, 44f), UIFactory.PanelSprite, new Color(0.85f, 0.85f, 0.88f), 24f);
        close.RectTransform.AnchorMin = close.RectTransform.AnchorMax = Vector2.One;
        close.RectTransform.AnchoredPosition = new Vector2(-30f, -30f);
        close.OnClick.AddPersistentListener(menu.GoBack);

        var (scroll, content) = Strip(window);
        menu.scroll = scroll;
        menu.cardTemplate = Card(content);

        var open = UIFactory.CreateButton(OpenButtonName, canvas, "", new Vector2(110f, 48f), UIFactory.PanelSprite, Color.White, 22f);
        Localize(open.GetComponentInChildren<Label>(includeInactive: true)!, "PetList/open");
        // Anchors and pivot all sit at the top right, so the offset below measures corner to
        // corner: the button covers x from -282 to -172 and y from -190 to -142, counted from the
        // canvas corner.
        open.RectTransform.AnchorMin = open.RectTransform.AnchorMax = open.RectTransform.Pivot = Vector2.One;
        // Under the ticket counter, clear of the ring.
        open.RectTransform.AnchoredPosition = new Vector2(-172f, -142f);
        // Takes the index views holds and pushes views one place later, so an open menu draws over
        // this button.
        open.Transform.SetSiblingIndex(views.Transform.GetSiblingIndex());
        // The manager is looked up at the tap, not here, so it need not exist while the menu is
        // being built.
        open.OnClick.AddListener(() => UIManager.Instance.Show<PetsMenu>(true));
        return menu;
    }

    // A horizontal strip, so its start is the normalized position (0, 0) the list returns to when closed.
    private static (ScrollRect Scroll, RectTransform Content) Strip(Image window)
    {
        var area = UIFactory.CreateImage("Scroll", window, new Color(0.95f, 0.96f, 0.98f), new Vector2(1060f, 330f), UIFactory.PanelSprite);
        area.Type = ImageType.Sliced;
        area.RectTransform.AnchoredPosition = new Vector2(0f, -20f);
        var viewport = UIFactory.CreateRect("Viewport", area);
        UIFactory.Stretch(viewport, RectOffset.All(8f));
        viewport.SceneObject.AddComponent<RectMask>();
        var content = UIFactory.CreateRect("Content", viewport);
        content.AnchorMin = Vector2.Zero;
        content.AnchorMax = new Vector2(0f, 1f);
        // With the pivot on the left edge the content grows to the right only, and the first card
        // stays put as cards are added.
        content.Pivot = new Vector2(0f, 0.5f);
        content.SizeDelta = Vector2.Zero;
        var layout = content.SceneObject.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 14f;
        layout.Padding = RectOffset.All(12f);
        layout.ChildAlignment = TextAnchor.MiddleLeft;
        layout.ChildForceExpandWidth = layout.ChildForceExpandHeight = false;
        // The width comes from the cards: 19 of them need 19 * 180 + 18 * 14 + 24 = 3696 units,
        // far more than the viewport shows.
        content.SceneObject.AddComponent<ContentSizeFitter>().HorizontalFit = FitMode.PreferredSize;
        var scroll = area.SceneObject.AddComponent<ScrollRect>();
        scroll.Content = content;
        scroll.Viewport = viewport;
        scroll.Vertical = false;
        scroll.MovementType = ScrollMovement.Clamped;
        return (scroll, content);
    }

    /// <summary>
    /// Makes the one template card and wires its buttons to its own PetCard. Each piece must go
    /// into the right group list, since the lists tell the card what belongs to which state.
    /// </summary>
    private static PetCard Card(RectTransform content)
    {
        var back = UIFactory.CreateImage("Pet Card", content, Color.White, CardSize, UIFactory.PanelSprite);
        back.Type = ImageType.Sliced;
        var card = back.SceneObject.AddComponent<PetCard>();

        // The icon and the name show for an owned pet and for one on its way.
        card.catIcon = UIFactory.CreateImage("Icon", back, Color.White, new Vector2(96f), HudIcons.Pet.Sprite);
        card.catIcon.RaycastTarget = false;
        card.catIcon.Color = new Color(0.95f, 0.55f, 0.3f);
        card.catIcon.RectTransform.AnchoredPosition = new Vector2(0f, 70f);
        card.catName = UIFactory.CreateLabel("Name", back, "", 24f, Ink, new Vector2(170f, 34f));
        card.catName.Alignment = TextAnchor.MiddleCenter;
        card.catName.RichText = false;
        card.catName.RectTransform.AnchoredPosition = new Vector2(0f, 0f);
        // Icon and name are in two lists, so code that switches states has to hide the old group
        // before it shows the new one.
        card.onCatKnown.AddRange(new[] { card.catIcon.SceneObject, card.catName.SceneObject });
        card.onDelivery.AddRange(new[] { card.catIcon.SceneObject, card.catName.SceneObject });

        var bar = UIFactory.CreateImage("Affection", back, BarBack, new Vector2(140f, 16f), UIFactory.PanelSprite);
        bar.Type = ImageType.Sliced;
        bar.RectTransform.AnchoredPosition = new Vector2(0f, -40f);
        var fill = UIFactory.CreateImage("Fill", bar, BarFill, new Vector2(140f, 16f));
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.RaycastTarget = false;
        var progress = fill.SceneObject.AddComponent<Progressbar>();
        progress.progressbar = fill;
        // Lets the bar keep moving while the game's time scale is zero.
        progress.unscaledTime = true;
        card._progressbar = progress;
        card.onCatKnown.Add(bar.SceneObject);

        // Same size and place as the icon; the two can share it because they belong to opposite
        // groups.
        var lockedSign = UIFactory.CreateImage("Lock", back, Locked, new Vector2(96f), UIFactory.KnobSprite);
        lockedSign.RaycastTarget = false;
        lockedSign.RectTransform.AnchoredPosition = new Vector2(0f, 70f);
        // A child of the lock, so it shows and hides with it and needs no list entry.
        card.lblLevel = UIFactory.CreateLabel("Level", lockedSign, "", 40f, Color.White, new Vector2(96f));
        card.lblLevel.Alignment = TextAnchor.MiddleCenter;
        card.lblWillOpen = UIFactory.CreateLabel("Will Open", back, "", 20f, Ink, new Vector2(160f, 70f));
        card.lblWillOpen.Alignment = TextAnchor.MiddleCenter;
        card.lblWillOpen.RectTransform.AnchoredPosition = new Vector2(0f, -20f);
        card.onCatUnknown.AddRange(new[] { lockedSign.SceneObject, card.lblWillOpen.SceneObject });

        // Overlaps the affection bar, which is listed for known pets only, while this label is
        // listed for delivery only.
        card.lblTime = UIFactory.CreateLabel("Time", back, "", 22f, Ink, new Vector2(170f, 30f));
        card.lblTime.Alignment = TextAnchor.MiddleCenter;
        card.lblTime.RectTransform.AnchoredPosition = new Vector2(0f, -34f);
        var accelerate = UIFactory.CreateButton("Accelerate", back, "", new Vector2(160f, 44f), UIFactory.PanelSprite, Speed, 20f);
        accelerate.RectTransform.AnchoredPosition = new Vector2(0f, -84f);
        accelerate.OnClick.AddPersistentListener(card.Accelerate);
        // This caption gets no localization term, because its text has to be set by code.
        card.lblReduceTime = accelerate.GetComponentInChildren<Label>(includeInactive: true);
        card.onDelivery.AddRange(new[] { card.lblTime.SceneObject, accelerate.SceneObject });

        // Over the accelerate button once the pet has arrived.
        card.btnClaim = UIFactory.CreateButton("Claim", back, "", new Vector2(160f, 44f), UIFactory.PanelSprite, Accent, 20f);
        card.btnClaim.RectTransform.AnchoredPosition = new Vector2(0f, -84f);
        Localize(card.btnClaim.GetComponentInChildren<Label>(includeInactive: true)!, "PetList/claim");
        card.btnClaim.OnClick.AddPersistentListener(card.Claim);
        // Claim is in none of the group lists, so it starts hidden and has to be switched on
        // through btnClaim.
        card.btnClaim.SceneObject.SetActive(false);

        // An inactive template takes no room in the strip; a copy made from it starts inactive too
        // and must be activated.
        back.SceneObject.SetActive(false);
        return card;
    }

    /// <summary>
    /// Hands the same label back so the call can wrap its creation. Use it for fixed texts only: a
    /// label filled by code would compete with its term.
    /// </summary>
    private static Label Localize(Label label, string term)
    {
        label.SceneObject.AddComponent<LocalizedLabel>().Term = term;
        return label;
    }
}
