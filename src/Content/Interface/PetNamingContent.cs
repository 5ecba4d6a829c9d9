/*
 * Builds the hidden pet-naming popup and returns its SetPetNameMenu with the references filled in.
 * Build creates the frame, the name field, the warning and the close control, and calls Apply once
 * for each way of confirming. The buttons get no click handlers here; they are handed to the menu
 * through its fields. Only the close control is wired directly, to OnCloseMenu.
 */
using System.Numerics;
using PetHouse.Content.Flow;
using PetHouse.Engine.Localization;
using PetHouse.Engine.Rendering;
using PetHouse.Engine.UI;

namespace PetHouse.Content.Interface;

/// <summary>The naming popup: the name field, the rule's warning, the three ways to apply (free, ad, ticket) and the close control.</summary>
public static class PetNamingContent
{
    public const string RootName = "SetPetNameMenu";
    public const string OwnPlacement = "rew_namechange_main_window";

    private static readonly Color Ink = new(0.2f, 0.22f, 0.3f);
    private static readonly Color Warning = new(0.85f, 0.25f, 0.3f);
    private static readonly Color Free = new(0.35f, 0.75f, 0.45f);
    private static readonly Color AdColor = new(0.3f, 0.72f, 0.45f);
    private static readonly Color TicketColor = new(0.42f, 0.33f, 0.8f);

    public static SetPetNameMenu Build(RectTransform views, DeliveryMenu deliveryMenu)
    {
        var (root, _, window) = MenuFrame.Build(RootName, views, new Vector2(560f, 360f));
        var menu = root.SceneObject.AddComponent<SetPetNameMenu>();
        menu.deliveryMenu = deliveryMenu;
        menu.placement = OwnPlacement;
        menu.free = false;

        var title = MenuFrame.Localize(UIFactory.CreateLabel("Title", window, "", 30f, Ink, new Vector2(500f, 44f)), "Naming/title");
        title.Alignment = TextAnchor.MiddleCenter;
        title.RectTransform.AnchoredPosition = new Vector2(0f, 135f);

        // The on-screen keyboard types into the field; it never takes the focus itself.
        var field = UIFactory.CreateInputField("Name", window, "", new Vector2(360f, 54f), 28f);
        field.RectTransform.AnchoredPosition = new Vector2(0f, 60f);
        field.Interactable = false;
        // With rich text off, tag-like characters in a name appear as typed instead of changing
        // its look.
        field.RichText = false;
        menu.petName = field;

        menu.caution = UIFactory.CreateLabel("Caution", window, "", 20f, Warning, new Vector2(500f, 30f));
        menu.caution.Alignment = TextAnchor.MiddleCenter;
        menu.caution.RectTransform.AnchoredPosition = new Vector2(0f, 10f);
        // Hidden until there is a warning to show; its text is empty too.
        menu.caution.SceneObject.SetActive(false);

        // Both enabled looks use the sprite the buttons are created with, so restoring one brings
        // back the starting look.
        menu.activeButton = menu.activeAdsButton = UIFactory.PanelSprite;
        menu.disabledButton = SpritePainter.RoundedRect("naming-button-off", 10, outline: 3);
        menu.enableAdIconSprite = HudIcons.Tv.Sprite;
        menu.disableAdIconSprite = SpritePainter.RoundedRect("naming-tv-off", 6, outline: 3);

        // The free button and the ad button have the same size, caption and place. If both are
        // active, the ad button covers the free one, because it is created later.
        menu.btnChange = Apply(window, "Apply", Free, null, "Naming/apply", -60f);
        menu.btnChangeImg = menu.btnChange.GetComponent<Image>();
        menu.btnChangeAds = Apply(window, "Apply For Ad", AdColor, HudIcons.Tv.Sprite, "Naming/apply", -60f);
        menu.btnChangeAdsImg = menu.btnChangeAds.GetComponent<Image>();
        // Looks the picture up by the name Apply gives it, so the two strings must stay equal.
        // Apply adds that child only when it receives an icon.
        menu.adIcon = menu.btnChangeAds.SceneObject.Transform.Find("Icon")?.SceneObject.GetComponent<Image>();
        menu.btnChangeTickets = Apply(window, "Apply For Ticket", TicketColor, HudIcons.Ticket.Sprite, "", -130f);
        // The price is read once, while building, so a later change to adTicketsPrice does not
        // reach this caption from here. The empty term passed above keeps localization from
        // writing over the number.
        menu.btnChangeTickets.GetComponentInChildren<Label>(includeInactive: true)!.Text = menu.adTicketsPrice.ToString(System.Globalization.CultureInfo.InvariantCulture);

        var close = MenuFrame.CloseButton(window, menu.OnCloseMenu);
        menu.btnClose = close;
        return menu;
    }

    private static Button Apply(Image window, string name, Color color, Sprite? icon, string term, float y)
    {
        var button = UIFactory.CreateButton(name, window, "", new Vector2(240f, 56f), UIFactory.PanelSprite, color, 24f);
        button.RectTransform.AnchoredPosition = new Vector2(0f, y);
        var caption = button.GetComponentInChildren<Label>(includeInactive: true)!;
        caption.Color = Color.White;
        // An empty term adds no LocalizedLabel, which leaves the caption free for text set by the
        // caller.
        if (term.Length > 0)
            MenuFrame.Localize(caption, term);
        if (icon is null)
            return button;
        // Only buttons with an icon move their caption's left edge in. On the 240-wide button the
        // picture spans 22 to 58 units from the left, and the caption's area starts at 50.
        caption.RectTransform.OffsetMin = new Vector2(50f, 0f);
        var picture = UIFactory.CreateImage("Icon", button, Color.White, new Vector2(36f), icon);
        picture.RaycastTarget = false;
        picture.RectTransform.AnchoredPosition = new Vector2(-80f, 0f);
        return button;
    }
}
