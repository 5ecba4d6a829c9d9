/*
 * Builds the archive window, its HUD button and the full-place dialog. Build makes the message
 * bubble first, because both panels keep a reference to it, then the panels, then the drop areas
 * that cover them. Each panel is a PlaceUI: the house gets nine ready cells, while the archive
 * gets one cell template for a list that grows. A cell owns one hidden ArchiveCard with its drag
 * and event-forwarding components. The menu receives the panels, drop areas and button looks
 * through its fields.
 */
using System.Numerics;
using PetHouse.Content.Flow;
using PetHouse.Engine.Animation;
using PetHouse.Engine.Core;
using PetHouse.Engine.Rendering;
using PetHouse.Engine.UI;
using Vask.Audio;
using Vask.Core;
using static PetHouse.Content.Interface.MenuFrame;

namespace PetHouse.Content.Interface;

/// <summary>
/// The archive window: the house's nine places on the left, the archive's growing list on the right, a drop
/// area over each shown while a card is dragged, the HUD button that opens it with its marker, and the
/// dialog for a full place.
/// </summary>
public static class PetsArchiveContent
{
    public const string OpenButtonName = "Archive Button";
    public const string BackName = "Back";
    public const string HousePanelName = "House Panel";
    public const string ArchivePanelName = "Archive Panel";
    public const string CafeName = "Cafe";

    /// <summary>
    /// The bubble's resting state is registered and chosen as default under this one name, so the
    /// two uses cannot drift apart.
    /// </summary>
    private const string Hidden = "Hidden";

    private static readonly Color Ink = new(0.2f, 0.22f, 0.3f);
    private static readonly Color Marker = new(0.95f, 0.25f, 0.3f);
    private static readonly Color DropTint = new(0.35f, 0.75f, 0.45f, 0.35f);
    /// <summary>
    /// This and the next colour become the card's enabled and disabled backgrounds; the card is
    /// created with the enabled one.
    /// </summary>
    private static readonly Color CardBack = new(1f, 0.97f, 0.9f);
    private static readonly Color CardDragged = new(0.85f, 0.85f, 0.88f);
    /// <summary>
    /// A row of three takes 3 x 120 for the cells, 2 x 8 for the gaps and 2 x 6 for the padding,
    /// 388 units in all. The house panel is 400 wide and the archive 420, so check both before
    /// making cells wider.
    /// </summary>
    private static readonly Vector2 CellSize = new(120f, 130f);
    /// <summary>
    /// Ten units smaller than the cell each way, so a 5-unit border of the cell stays visible
    /// around its card.
    /// </summary>
    private static readonly Vector2 CardSize = new(110f, 120f);

    public static PetsArchiveMenu Build(Canvas canvas, RectTransform views)
    {
        var (root, _, window) = MenuFrame.Build(nameof(PetsArchiveMenu), views, new Vector2(1120f, 560f));
        var menu = root.SceneObject.AddComponent<PetsArchiveMenu>();
        var bubble = Bubble(window);
        menu._bubblePanelController = bubble;
        menu._bubbleLocKey = "Archive/cafe_closed";

        Title(window, "Archive/house", new Vector2(-270f, 240f));
        Title(window, "Archive/archive", new Vector2(270f, 240f));
        menu.house = HousePanel(window, menu, bubble);
        menu.archive = ArchivePanel(window, menu, bubble, out var scrollBar);
        menu.scrollBar = scrollBar;
        // Made after both panels are complete, so each drop area is its panel's last child and
        // draws over the cards.
        menu.houseDrop = Drop(menu.house, "House Drop");
        menu.archiveDrop = Drop(menu.archive, "Archive Drop");
        Back(menu, window);

        var cafe = UIFactory.CreateButton(CafeName, window, "", new Vector2(150f, 44f), UIFactory.PanelSprite, new Color(0.85f, 0.85f, 0.88f), 20f);
        Localize(cafe.GetComponentInChildren<Label>(includeInactive: true)!, "Archive/cafe");
        cafe.RectTransform.AnchoredPosition = new Vector2(-270f, -240f);
        cafe.OnClick.AddPersistentListener(menu.OnButtonCafePanelOpenClick);
        // Over the panels, so it shows above the cards it speaks of.
        bubble.Transform.SetAsLastSibling();

        OpenButton(canvas, views, menu);
        LocationFull(views);
        return menu;
    }

    /// <summary>The full-place dialog; nothing in the game shows it yet, its OK leads to the archive window.</summary>
    private static void LocationFull(RectTransform views)
    {
        var (root, _, window) = MenuFrame.Build(nameof(LocationFullMenu), views, new Vector2(520f, 280f));
        var menu = root.SceneObject.AddComponent<LocationFullMenu>();
        // Carries no localization term, so its text has to come from the menu that holds it.
        var header = UIFactory.CreateLabel("Header", window, "", 30f, Ink, new Vector2(480f, 60f));
        header.Alignment = TextAnchor.MiddleCenter;
        header.RectTransform.AnchoredPosition = new Vector2(0f, 70f);
        menu._menuHeader = header;
        menu._okButton = DialogButton(window, "OK", "Archive/full_ok", new Vector2(-110f, -70f), new Color(0.35f, 0.75f, 0.45f));
        menu._discardButton = DialogButton(window, "Later", "Archive/full_later", new Vector2(110f, -70f), new Color(0.85f, 0.85f, 0.88f));
    }

    private static Button DialogButton(Image window, string name, string term, Vector2 at, Color color)
    {
        var button = UIFactory.CreateButton(name, window, "", new Vector2(190f, 56f), UIFactory.PanelSprite, color, 22f);
        Localize(button.GetComponentInChildren<Label>(includeInactive: true)!, term);
        button.RectTransform.AnchoredPosition = at;
        return button;
    }

    private static void Title(Image window, string term, Vector2 at)
    {
        var title = Localize(UIFactory.CreateLabel("Title", window, "", 30f, Ink, new Vector2(480f, 44f)), term);
        title.Alignment = TextAnchor.MiddleCenter;
        title.RectTransform.AnchoredPosition = at;
    }

    /// <summary>
    /// The house has a fixed number of places, so its cells are all made here, occupied or not:
    /// three rows in the three-column grid.
    /// </summary>
    private static PlaceUI HousePanel(Image window, PetsArchiveMenu menu, BlockedMessageBubblePanelController bubble)
    {
        var area = UIFactory.CreateImage(HousePanelName, window, new Color(0.93f, 0.95f, 0.98f), new Vector2(400f, 420f), UIFactory.PanelSprite);
        area.Type = ImageType.Sliced;
        area.RectTransform.AnchoredPosition = new Vector2(-270f, 0f);
        var grid = UIFactory.CreateRect("Cells", area, new Vector2(380f, 400f));
        Grid(grid);
        var panel = area.SceneObject.AddComponent<PlaceUI>();
        Panel(panel, menu, bubble, PetsArchive.PlaceID.House, 2, "house_mod_pet_to_house");
        panel._cardParentTransform = grid.Transform;
        // Attached to the panel and not to the grid, which would otherwise lay the message out as
        // one more cell.
        panel._emptyPlaceMessage = Empty(area, "Archive/house_empty");
        for (var i = 0; i < 9; i++)
            panel._cardCells.Add(HouseCell(grid));
        return panel;
    }

    private static PlaceUI ArchivePanel(Image window, PetsArchiveMenu menu, BlockedMessageBubblePanelController bubble, out SceneObject scrollBar)
    {
        var scroll = UIFactory.CreateScrollView(ArchivePanelName, window, new Vector2(420f, 420f));
        scroll.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(270f, 0f);
        scroll.MovementType = ScrollMovement.Clamped;
        var content = scroll.Content!;
        // The scroll view's content comes with a vertical layout, and two layout groups on one
        // object would both try to place the children. It is destroyed immediately because the
        // grid is added on the very next line; a delayed removal would leave both there at once.
        EngineObject.DestroyImmediate(content.SceneObject.GetComponent<VerticalLayoutGroup>()!);
        Grid(content);
        // Passed out separately because the menu keeps its own reference to the bar, while the
        // method already returns the panel.
        scrollBar = scroll.VerticalScrollbar!.SceneObject;
        var panel = scroll.SceneObject.AddComponent<PlaceUI>();
        Panel(panel, menu, bubble, PetsArchive.PlaceID.Archive, 1, "house_mod_pet_to_archive");
        panel._cardParentTransform = content.Transform;
        // Placed on the scroll view's own image and not on its content, so the message neither
        // scrolls nor takes a grid cell.
        panel._emptyPlaceMessage = Empty(scroll.GetComponent<Image>()!, "Archive/archive_empty");
        // Events that reach the panel are forwarded to the scroll view as well, in step with the
        // forwarding set up on each archive card.
        panel.passEventsTo.Add(scroll.SceneObject);
        // The archive has no limit: its cells are made as pets arrive, from a template kept out of the list.
        var template = ArchiveCell(content, scroll.SceneObject);
        template.SceneObject.SetActive(false);
        template.Transform.SetParent(window.Transform, false);
        panel._cardCellTemplate = template;
        return panel;
    }

    /// <summary>
    /// Fills in the fields both panels share. The house passes a minimum of 2 cards and the archive
    /// 1. The blocked-move message is chosen by place: House gets its own key and any other value
    /// gets the archive's, so a third place would need a new case here.
    /// </summary>
    private static void Panel(PlaceUI panel, PetsArchiveMenu menu, BlockedMessageBubblePanelController bubble, PetsArchive.PlaceID place, int minimum, string transfer)
    {
        panel._placeId = place;
        panel._petsArchiveMenu = menu;
        panel._minimalNeededCardsCount = minimum;
        panel._bubblePanelController = bubble;
        panel._bubbleLocKey = place == PetsArchive.PlaceID.House ? "Archive/house_keeps_one" : "Archive/archive_keeps_one";
        panel._houseModPetTransferKeyMessage = transfer;
    }

    private static void Grid(RectTransform rect)
    {
        var grid = rect.SceneObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = CellSize;
        grid.Spacing = new Vector2(8f, 8f);
        grid.Padding = RectOffset.All(6f);
        // The column count is fixed, so added cells make the grid taller and never wider, which
        // suits the archive's vertical scrolling.
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = 3;
    }

    private static Label Empty(Image area, string term)
    {
        var label = Localize(UIFactory.CreateLabel("Empty", area, "", 22f, new Color(0.55f, 0.58f, 0.65f), new Vector2(360f, 60f)), term);
        label.Alignment = TextAnchor.MiddleCenter;
        label.RaycastTarget = false;
        return label;
    }

    /// <summary>
    /// Layers are added from back to front: the seat, the faint pet picture, the light and last the
    /// card, which covers the seat and the picture when it is shown.
    /// </summary>
    private static HouseCardCell HouseCell(RectTransform parent)
    {
        var back = UIFactory.CreateImage("House Cell", parent, new Color(0.86f, 0.89f, 0.94f), CellSize, UIFactory.PanelSprite);
        back.Type = ImageType.Sliced;
        var cell = back.SceneObject.AddComponent<HouseCardCell>();
        cell._cellImage = back;
        // Repeats the colour the image was created with, so the cell has its normal colour to
        // return to. Change both together, here and for the seat and the pet picture below.
        cell._cellImageColor = new Color(0.86f, 0.89f, 0.94f);
        var seat = UIFactory.CreateImage("Seat", back, new Color(0.8f, 0.84f, 0.9f), new Vector2(80f), UIFactory.KnobSprite);
        seat.RaycastTarget = false;
        cell._backImage = seat;
        cell._backImageColor = new Color(0.8f, 0.84f, 0.9f);
        var icon = UIFactory.CreateImage("Pet Place", back, new Color(1f, 1f, 1f, 0.5f), new Vector2(48f), HudIcons.Pet.Sprite);
        icon.RaycastTarget = false;
        cell._iconPetImage = icon;
        cell._iconPetImageColor = new Color(1f, 1f, 1f, 0.5f);
        cell._lightImage = Light(back);
        // The house list does not scroll, so its cards have nothing to forward events to.
        cell._archiveCard = Card(back, null);
        return cell;
    }

    /// <summary>
    /// Serves only as the template. It has no seat or pet picture, since archive cells are made for
    /// arriving pets and need no look for a vacant place.
    /// </summary>
    private static ArchiveCardCell ArchiveCell(RectTransform parent, SceneObject scroll)
    {
        var back = UIFactory.CreateImage("Archive Cell", parent, new Color(0f, 0f, 0f, 0.2f), CellSize, UIFactory.PanelSprite);
        back.Type = ImageType.Sliced;
        var cell = back.SceneObject.AddComponent<ArchiveCardCell>();
        cell._cellImage = back;
        cell._isDisabled = true;
        cell._lightImage = Light(back);
        cell._archiveCard = Card(back, scroll);
        return cell;
    }

    /// <summary>
    /// Starts fully transparent, so the outline is there but unseen until its colour changes. It is
    /// 8 units larger than the cell, so it reaches 4 units past each edge.
    /// </summary>
    private static Image Light(Image cell)
    {
        var light = UIFactory.CreateImage("Light", cell, new Color(0f, 0f, 0f, 0f), CellSize + new Vector2(8f), SpritePainter.RoundedRect("archive-cell-light", 12, outline: 4));
        light.RaycastTarget = false;
        return light;
    }

    /// <summary>
    /// Used for both kinds of cell; the scroll argument is the only difference. A null scroll
    /// leaves the forwarding list empty.
    /// </summary>
    private static ArchiveCard Card(Image cell, SceneObject? scroll)
    {
        var back = UIFactory.CreateImage("Card", cell, CardBack, CardSize, UIFactory.PanelSprite);
        back.Type = ImageType.Sliced;
        var card = back.SceneObject.AddComponent<ArchiveCard>();
        card._canColorBackground = true;
        card._backgroundImage = back;
        card._enableColor = CardBack;
        card._disableColor = CardDragged;
        // In y the picture spans -21 to 49 and the name below it -56 to -28, both inside the
        // card's -60 to 60.
        card.image = UIFactory.CreateImage("Picture", back, new Color(0.95f, 0.55f, 0.3f), new Vector2(70f), HudIcons.Pet.Sprite);
        card.image.RaycastTarget = false;
        card.image.RectTransform.AnchoredPosition = new Vector2(0f, 14f);
        card._petNameText = UIFactory.CreateLabel("Name", back, "", 18f, Ink, new Vector2(104f, 28f));
        card._petNameText.Alignment = TextAnchor.MiddleCenter;
        // A pet's name is shown exactly as written, even if it contains something that looks like
        // a markup tag.
        card._petNameText.RichText = false;
        card._petNameText.RaycastTarget = false;
        card._petNameText.RectTransform.AnchoredPosition = new Vector2(0f, -42f);
        var marker = UIFactory.CreateImage("New", back, Marker, new Vector2(18f), UIFactory.KnobSprite);
        // The picture, the name and this dot take no raycasts, so a press anywhere on the card
        // reaches the card's own background and its drag component.
        marker.RaycastTarget = false;
        marker.RectTransform.AnchorMin = marker.RectTransform.AnchorMax = Vector2.One;
        marker.RectTransform.AnchoredPosition = new Vector2(-8f, -8f);
        card._markerImage = marker;
        card.dnd = back.SceneObject.AddComponent<DragNDropUI>();
        // A card lifted by a hold clicks, so the player feels the list let it go.
        card.dnd.onHold.AddPersistentListener(new UiSoundWindowComponent().ButtonTapSoundPlay);
        back.SceneObject.AddComponent<ChangeLayerWhileDragUI>();
        // The card lies over the list and receives the pointer first. Passing events on to the
        // scroll view lets a swipe that begins on a card still move the list.
        card._passEvents = back.SceneObject.AddComponent<PassEvents>();
        if (scroll is not null)
            card._passEvents.passEventsTo.Add(scroll);
        // Every card starts hidden, so a cell looks vacant until a pet is put in it.
        back.SceneObject.SetActive(false);
        return card;
    }

    private static DropArea Drop(PlaceUI panel, string name)
    {
        var area = UIFactory.CreateImage(name, panel, DropTint, sprite: UIFactory.PanelSprite);
        area.Type = ImageType.Sliced;
        // Stretched over the whole panel, so a card can be let go anywhere on it and not just over
        // a cell.
        UIFactory.Stretch(area.RectTransform);
        return area.SceneObject.AddComponent<DropArea>();
    }

    private static BlockedMessageBubblePanelController Bubble(Image window)
    {
        var back = UIFactory.CreateImage("Bubble", window, new Color(0.2f, 0.22f, 0.3f, 0.92f), new Vector2(340f, 70f), UIFactory.PanelSprite);
        back.Type = ImageType.Sliced;
        // The bubble's object stays active even while it is invisible, so neither its plate nor
        // its text may take presses meant for the cards and buttons beneath.
        back.RaycastTarget = false;
        var text = UIFactory.CreateLabel("Message", back, "", 20f, Color.White, new Vector2(320f, 60f));
        text.Alignment = TextAnchor.MiddleCenter;
        text.RaycastTarget = false;
        // It pops up, stays a moment and fades; hidden until asked.
        var animator = back.SceneObject.AddComponent<UiAnimator>();
        var appear = animator.AddState("Appear", 2.4f);
        appear.Scale = new Vector3Curve().Add(0f, new Vector3(0.8f)).Add(0.2f, Vector3.One);
        // Fades in over 0.2 s, holds until 2.1 s and is gone at 2.4 s, the state's full length.
        // Lengthening the message means moving the last two keys and the state's duration
        // together.
        appear.Alpha = new FloatCurve().Add(0f, 0f).Add(0.2f, 1f).Add(2.1f, 1f).Add(2.4f, 0f);
        // A state of no length with zero alpha hides the bubble without deactivating it. As the
        // default state, it keeps the bubble out of sight when the window opens.
        animator.AddState(Hidden, 0f).Alpha = new FloatCurve().Add(0f, 0f);
        animator.DefaultState = Hidden;
        var pose = back.SceneObject.AddComponent<WindowPoseTarget>();
        pose.window = back.Transform;
        // Gives the state's Alpha a group to act on, so the plate and its text fade as one.
        pose.fade = back.SceneObject.AddComponent<CanvasGroup>();
        var bubble = back.SceneObject.AddComponent<BlockedMessageBubblePanelController>();
        bubble._messageText = text;
        bubble._animator = animator;
        return bubble;
    }

    private static void Back(PetsArchiveMenu menu, Image window)
    {
        var back = UIFactory.CreateButton(BackName, window, "", new Vector2(64f, 64f), UIFactory.PanelSprite, Color.White, 24f);
        // In the lower corner, clear of the ticket counter over the window's top.
        back.RectTransform.AnchorMin = back.RectTransform.AnchorMax = new Vector2(1f, 0f);
        back.RectTransform.AnchoredPosition = new Vector2(-50f, 50f);
        // Leaving through this button goes through Apply and not through a plain close, which is
        // why it has a second look for pending changes.
        back.OnClick.AddPersistentListener(menu.Apply);
        var icon = UIFactory.CreateImage("Icon", back, Ink, new Vector2(36f), UIFactory.KnobSprite);
        icon.RaycastTarget = false;
        menu.backButtonImage = back.GetComponent<Image>();
        menu.backButtonIconImage = icon;
        // Despite the variable's name, this is a plain rounded plate; the mark on the button comes
        // from the check sprite two lines below.
        var cross = SpritePainter.RoundedRect("archive-back", 10);
        // Matches the sprites and the icon colour the button was just built with, so switching
        // back to it restores the starting look. Each visual lists the plate, the icon and the
        // icon's colour, because all three differ between the two.
        menu.defaultButtonVisual = new BackButtonVisual { buttonSprite = UIFactory.PanelSprite, iconSprite = UIFactory.KnobSprite, iconColor = Ink };
        menu.hasChangesButtonVisual = new BackButtonVisual { buttonSprite = cross, iconSprite = UIFactory.CheckSprite, iconColor = new Color(0.25f, 0.65f, 0.35f) };
    }

    // Left of the wardrobe's button, under the ring; behind the menus.
    private static void OpenButton(Canvas canvas, RectTransform views, PetsArchiveMenu menu)
    {
        var open = UIFactory.CreateButton(OpenButtonName, canvas, "", new Vector2(120f, 48f), UIFactory.PanelSprite, Color.White, 22f);
        Localize(open.GetComponentInChildren<Label>(includeInactive: true)!, "Archive/open");
        // With the pivot also at the top right, the offset runs from corner to corner: the button
        // covers 430 to 550 units from the canvas's right edge and 142 to 190 from its top.
        open.RectTransform.AnchorMin = open.RectTransform.AnchorMax = open.RectTransform.Pivot = Vector2.One;
        open.RectTransform.AnchoredPosition = new Vector2(-430f, -142f);
        // Takes over the index of the views root, which moves one place on and so draws over the
        // button. This needs the views to be a direct child of the same canvas.
        open.Transform.SetSiblingIndex(views.Transform.GetSiblingIndex());
        open.OnClick.AddListener(menu.Open);
        var marker = UIFactory.CreateImage("Marker", open, Marker, new Vector2(18f), UIFactory.KnobSprite);
        marker.RaycastTarget = false;
        marker.RectTransform.AnchorMin = marker.RectTransform.AnchorMax = Vector2.One;
        marker.RectTransform.AnchoredPosition = new Vector2(-6f, -6f);
        // The control receives the dot it governs; the dot itself takes no presses, so they reach
        // the button below it.
        open.SceneObject.AddComponent<PetsArchiveMainMenuButtonMarkerControl>()._marker = marker;
    }
}
