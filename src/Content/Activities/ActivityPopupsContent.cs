/*
 * Builds the activities' popups as scene objects under the given views and wires their menu
 * components. Build runs once through the builders, most of which rest on BuildOffer: it makes the
 * window, picture, text, pay buttons and an unbound close cross. BuildUnlock adds the view id,
 * analytics key, placement and a close handler to that. The decoration popups look up the pets
 * button by name beneath the parent of the views, so it must be in the tree before Build is
 * called. PayButton and Cross also serve the aquarium popups.
 */
using System.Numerics;
using PetHouse.Content.Flow;
using PetHouse.Engine.Core;
using PetHouse.Engine.Rendering;
using PetHouse.Content.Interface;
using PetHouse.Engine.UI;

namespace PetHouse.Content.Activities;

/// <summary>The activities' popups: the unlocks for an ad or a ticket (boombox, guitar, toy train, robot vacuum, punching bag), the aquariums' popups, and the model ship's locked travel.</summary>
public static class ActivityPopupsContent
{
    /// <summary>
    /// These three colors are shared with the aquarium rows, so a change here recolors both.
    /// </summary>
    internal static readonly Color Ink = new(0.16f, 0.18f, 0.24f);
    internal static readonly Color AdColor = new(0.3f, 0.72f, 0.45f);
    internal static readonly Color TicketColor = new(0.42f, 0.33f, 0.8f);
    private static readonly Color Plain = new(0.9f, 0.93f, 0.98f);

    /// <summary>The header of an offered item, by its kind.</summary>
    public static readonly IReadOnlyList<(WardrobeItemType Type, string Term)> DecorationHeaders =
        [(WardrobeItemType.Hat, "Activities/decoration_hat"), (WardrobeItemType.Collar, "Activities/decoration_collar")];

    public const string GetDecorationButtonName = "Get Decoration Button";

    public static void Build(RectTransform views)
    {
        BuildUnlock<RewardActivityMenu>(views, HouseActivities.BoomboxActivityName, "Activities/boombox_title", "Activities/boombox_text",
            ActivityIcons.Music.Sprite, HouseActivities.BoomboxPopupKey, HouseActivities.BoomboxPlacement);
        BuildUnlock<GuitarMenu>(views, GuitarCorner.Name, "Activities/guitar_title", "Activities/guitar_text",
            ActivityIcons.Music.Sprite, GuitarCorner.PopupKey, GuitarCorner.Placement);
        BuildUnlock<RewardActivityMenu>(views, ToyTrain.ActivityName, "Activities/train_title", "Activities/train_text",
            ActivityIcons.Locomotive.Sprite, ToyTrain.PopupKey, ToyTrain.Placement);
        BuildRoboCleaner(views);
        BuildDummy(views);
        AquariumPopupsContent.Build(views);
        BuildTravel(views);
        BuildDecoration(views);
        BuildGetDecoration(views);
        PetTabMenuContent.Build(views);
    }

    // The popup that offers a hat or collar by itself after start-up, and the floating button that would reopen it.
    private static void BuildGetDecoration(RectTransform views)
    {
        // With no text term the label gets no LocalizedLabel, which leaves it free to serve as the
        // header. The close button is handed to the menu below instead of being given a listener
        // here.
        var menu = BuildOffer<GetDecorationMenu>(views, nameof(GetDecorationMenu), "Activities/get_decoration_title", null,
            ActivityIcons.Gift.Sprite, out var picture, out var header, out var close);
        menu._itemIcon = picture;
        menu._headerText = header;
        menu._closeButton = close;
        foreach (var (type, term) in DecorationHeaders)
            menu.headerKey[type] = term;
        var canvas = views.Transform.Parent;
        // Stays null when the views have no parent or the button is not found.
        menu._flyTo = canvas?.FindDeep(PetsMenuContent.OpenButtonName);

        var holder = new SceneObject(nameof(GetDecorationPopupController));
        // The holder stays inactive until its references are assigned, so the controller does not
        // come alive with half of them missing. Assign any new field before the SetActive(true) at
        // the end.
        holder.SetActive(false);
        var controller = holder.AddComponent<GetDecorationPopupController>();
        controller._getDecorationMenu = menu;
        controller._openOnStart = true;
        // Without a RectTransform on the parent there is no floating button, but the controller is
        // still activated and keeps its menu.
        if (canvas?.SceneObject.GetComponent<RectTransform>() is { } screen)
        {
            var open = UIFactory.CreateButton(GetDecorationButtonName, screen, "", new Vector2(72f, 72f), UIFactory.PanelSprite, Plain, 22f);
            // Both anchors sit at the middle of the left edge, so the button keeps its size and
            // its place, 60 in and 120 up, at any screen size.
            open.RectTransform.AnchorMin = open.RectTransform.AnchorMax = new Vector2(0f, 0.5f);
            open.RectTransform.AnchoredPosition = new Vector2(60f, 120f);
            var icon = UIFactory.CreateImage("Icon", open, Color.White, new Vector2(56f, 56f), ActivityIcons.Gift.Sprite);
            // Lets a click on the picture reach the button under it.
            icon.RaycastTarget = false;
            // Built hidden; the controller gets the reference and can show it.
            open.SceneObject.SetActive(false);
            controller._openGetDecorationPopupButton = open;
        }
        holder.SetActive(true);
    }

    // The gift box's popup: the offered item's picture over the header of its kind; it flies to the pets button.
    private static void BuildDecoration(RectTransform views)
    {
        // The null term again leaves the text label without a localized line, so the menu can use
        // it as the header. View id, key, placement and close handler come from BuildUnlock.
        var menu = BuildUnlock<DecorationItemsMenu>(views, DecorationBoxContent.ActivityName, "Activities/decoration_title", null,
            ActivityIcons.Gift.Sprite, DecorationBoxContent.PopupKey, DecorationBoxContent.Placement, out var picture, out var header);
        menu._itemIcon = picture;
        menu._headerText = header;
        foreach (var (type, term) in DecorationHeaders)
            menu._headerKey[type] = term;
        menu._flyTo = views.Transform.Parent?.FindDeep(PetsMenuContent.OpenButtonName);
    }

    private static void BuildRoboCleaner(RectTransform views)
    {
        // The scene object's name carries the " Window" suffix, while the view id set below is the
        // bare cleaner name. The two strings are not interchangeable.
        var menu = BuildOffer<RoboCleanerMenu>(views, House.RoboCleanerContent.CleanerName + " Window", "Activities/robocleaner_title",
            "Activities/robocleaner_text", ActivityIcons.Cleaning.Sprite, out _, out _, out var close);
        menu.viewID = House.RoboCleanerContent.CleanerName;
        close.OnClick.AddListener(menu.GoBack);
    }

    private static void BuildDummy(RectTransform views)
    {
        var menu = BuildOffer<DummyMenu>(views, House.GymDummyContent.DummyName + " Window", "Activities/dummy_title",
            "Activities/dummy_text", ActivityIcons.PunchingBag.Sprite, out _, out _, out var close);
        menu.viewID = House.GymDummyContent.DummyName;
        // This popup's cross calls Close, where the unlock popups and the robot vacuum's call
        // GoBack.
        close.OnClick.AddListener(menu.Close);
    }

    /// <summary>An activity's unlock popup under the view id <paramref name="viewId"/>: its picture, a line of text, and the ad or ticket button.</summary>
    public static T BuildUnlock<T>(RectTransform views, string viewId, string titleTerm, string textTerm, Sprite icon, string key, string placement)
        where T : RewardActivityMenu, new() =>
        BuildUnlock<T>(views, viewId, titleTerm, textTerm, icon, key, placement, out _, out _);

    /// <summary>As above, giving the picture and the line of text; without a term the line is left for the popup to fill.</summary>
    public static T BuildUnlock<T>(RectTransform views, string viewId, string titleTerm, string? textTerm, Sprite icon, string key, string placement,
        out Image picture, out Label text)
        where T : RewardActivityMenu, new()
    {
        // An id of "X" gives a scene object named "X Window" and a menu whose viewID is "X".
        var menu = BuildOffer<T>(views, viewId + " Window", titleTerm, textTerm, icon, out picture, out text, out var close);
        menu.viewID = viewId;
        menu.analyticsKey = key;
        menu.placement = placement;
        close.OnClick.AddListener(menu.GoBack);
        return menu;
    }

    /// <summary>A popup that sells one thing: its title, picture and line of text, the ad or ticket button and the close cross (not bound).</summary>
    public static T BuildOffer<T>(RectTransform views, string name, string titleTerm, string? textTerm, Sprite icon,
        out Image picture, out Label text, out Button close)
        where T : AdOrTicketsMenu, new()
    {
        var (root, window) = DoorMenusContent.Window(views, name, new Vector2(520f, 420f), titleTerm);
        // The menu goes on the root, while the visible pieces are children of the window. It has
        // to be added before the buttons, because the ticket caption reads its adTicketsPrice.
        var menu = root.SceneObject.AddComponent<T>();

        picture = UIFactory.CreateImage("Icon", window, Color.White, new Vector2(120f, 120f), icon);
        picture.RaycastTarget = false;
        picture.RectTransform.AnchoredPosition = new Vector2(0f, 60f);
        text = DoorMenusContent.Text(window, "Description", -40f, 22f, Ink, 64f);
        // Without a term the label stays empty and unlocalized, and the caller fills it through
        // the out parameter.
        if (textTerm is not null)
            text.SceneObject.AddComponent<LocalizedLabel>().Term = textTerm;

        var ad = PayButton(window, "Button Ad", "", AdColor, 24f, HudIcons.Tv.Sprite, 44f, -80f, 50f);
        // The button is made with an empty caption yet must still have a label child, since the
        // localized text is attached to it. Inactive children are searched too.
        ad.GetComponentInChildren<Label>(includeInactive: true)!.SceneObject.AddComponent<LocalizedLabel>().Term = "Activities/watch";
        // The price is written once, as plain digits in the invariant culture; setting
        // adTicketsPrice on the menu after this call does not by itself change the caption.
        var ticket = PayButton(window, "Button Ticket", menu.adTicketsPrice.ToString(System.Globalization.CultureInfo.InvariantCulture),
            TicketColor, 30f, HudIcons.Ticket.Sprite, 48f, -40f, 60f);

        menu.btnGetAd = ad;
        menu.btnGetTicket = ticket;
        // No listener is attached, so each caller must bind the cross or pass it to its menu;
        // otherwise pressing it does nothing.
        close = Cross(window);
        return menu;
    }

    /// <summary>
    /// Sells nothing, so it skips BuildOffer and has an Ok button in place of the pay buttons. Ok
    /// and the cross are only handed to the menu; no listener is added here.
    /// </summary>
    private static void BuildTravel(RectTransform views)
    {
        var (root, window) = DoorMenusContent.Window(views, "Travel Window", new Vector2(520f, 400f), "Activities/travel_title");
        var menu = root.SceneObject.AddComponent<LockMadagascarTravelMenu>();
        var picture = UIFactory.CreateImage("Icon", window, Color.White, new Vector2(120f, 120f), ActivityIcons.Ship.Sprite);
        picture.RaycastTarget = false;
        picture.RectTransform.AnchoredPosition = new Vector2(0f, 50f);
        Text(window, "Description", "Activities/travel_text", -45f, 22f, 64f);
        var ok = UIFactory.CreateButton("Ok", window, "", new Vector2(200f, 52f), UIFactory.PanelSprite, Plain, 24f);
        ok.RectTransform.AnchorMin = ok.RectTransform.AnchorMax = new Vector2(0.5f, 0f);
        ok.RectTransform.AnchoredPosition = new Vector2(0f, 48f);
        ok.GetComponentInChildren<Label>(includeInactive: true)!.SceneObject.AddComponent<LocalizedLabel>().Term = "Activities/travel_ok";
        menu.closeButton = ok;
        menu.closeCrossButton = Cross(window);
    }

    private static void Text(RectTransform window, string name, string term, float y, float size, float height) =>
        DoorMenusContent.Text(window, name, y, size, Ink, height).SceneObject.AddComponent<LocalizedLabel>().Term = term;

    // The two pay buttons share the window's bottom; only one shows at a time.
    internal static Button PayButton(RectTransform window, string name, string text, Color color, float fontSize, Sprite icon, float iconSize,
        float iconX, float textLeft)
    {
        // Size and place suit a popup window. The aquarium rows call this too and then overwrite
        // both, but keep the icon and label offsets set here.
        var button = UIFactory.CreateButton(name, window, text, new Vector2(240f, 64f), UIFactory.PanelSprite, color, fontSize);
        button.RectTransform.AnchorMin = button.RectTransform.AnchorMax = new Vector2(0.5f, 0f);
        button.RectTransform.AnchoredPosition = new Vector2(0f, 56f);
        var image = UIFactory.CreateImage("Icon", button, Color.White, new Vector2(iconSize, iconSize), icon);
        image.RaycastTarget = false;
        image.RectTransform.AnchoredPosition = new Vector2(iconX, 0f);
        var label = button.GetComponentInChildren<Label>(includeInactive: true)!;
        label.Color = Color.White;
        // Moves only the label's left edge inwards, which shifts the caption to the right, past
        // the icon. A larger icon or another iconX needs a matching textLeft.
        label.RectTransform.OffsetMin = new Vector2(textLeft, 0f);
        return button;
    }

    internal static Button Cross(RectTransform window)
    {
        var close = UIFactory.CreateButton("Close", window, "\u00d7", new Vector2(44f, 44f), UIFactory.PanelSprite, new Color(0.85f, 0.85f, 0.88f), 24f);
        // Both anchors at (1, 1) pin the cross to the window's top right corner; the negative
        // offset below brings it 30 units inwards on each axis.
        close.RectTransform.AnchorMin = close.RectTransform.AnchorMax = Vector2.One;
        close.RectTransform.AnchoredPosition = new Vector2(-30f, -30f);
        return close;
    }
}
