/*
 * Builds the delivery window, its two exchangeable panels and the scrolling column of delivery
 * cards. Build creates the DeliveryMenu component first, because the helpers store their objects
 * in its fields and tie buttons to its methods. The travelling panel and the arrived panel occupy
 * the same place, and only the first starts active. The card column hangs on the canvas instead of
 * in the window, so it can be seen while the window is closed. Its single card is made inactive
 * and returned as the menu's template.
 */
using System.Numerics;
using PetHouse.Content.Flow;
using PetHouse.Engine.Core;
using PetHouse.Engine.Localization;
using PetHouse.Engine.Rendering;
using PetHouse.Engine.UI;
using Vask.Core;

namespace PetHouse.Content.Interface;

/// <summary>
/// The delivery window (the pet's picture in its box, the time left with 30 minutes off for an ad
/// or a ticket, then claim and rename once it has arrived), the column of delivery cards beside the
/// HUD, and the naming popup the window opens.
/// </summary>
public static class DeliveryContent
{
    public const string CardListName = "Delivery Cards";
    /// <summary>
    /// Sets the height of the visible column and also the place of the down arrow, so the two move
    /// together.
    /// </summary>
    public const float CardListHeight = 130f;

    private static readonly Color Ink = new(0.2f, 0.22f, 0.3f);
    private static readonly Color Accent = new(0.35f, 0.75f, 0.45f);
    private static readonly Color AdColor = new(0.3f, 0.72f, 0.45f);
    private static readonly Color TicketColor = new(0.42f, 0.33f, 0.8f);
    private static readonly Color Truck = new(0.4f, 0.55f, 0.9f);
    private static readonly Color BoxColor = new(0.72f, 0.5f, 0.3f);
    private static readonly Color SuperBoxColor = new(0.98f, 0.78f, 0.25f);
    private static readonly Color Heart = new(0.95f, 0.3f, 0.45f);

    /// <summary>The window and the naming popup under <paramref name="views"/>, the card list on top of them.</summary>
    public static DeliveryMenu Build(Canvas canvas, RectTransform views, Trovella? pass)
    {
        var assets = EngineRuntime.Require().Assets;
        // Registers one picture name per pet template, "delivery_" followed by the id. They all
        // lead to the same pet icon, which is fetched through a function and not at registration.
        foreach (var id in Pets.PetTemplates.Ids)
            assets.Register("delivery_" + id, () => HudIcons.Pet.Sprite);

        var (root, _, window) = MenuFrame.Build(nameof(DeliveryMenu), views, new Vector2(640f, 470f));
        var menu = root.SceneObject.AddComponent<DeliveryMenu>();
        // May be null, as the parameter allows; it is stored unchecked here and in the card
        // template.
        menu.trovella = pass;

        var title = MenuFrame.Localize(UIFactory.CreateLabel("Title", window, "", 32f, Ink, new Vector2(560f, 44f)), "Delivery/title");
        title.Alignment = TextAnchor.MiddleCenter;
        title.RectTransform.AnchoredPosition = new Vector2(0f, 195f);

        // Creation order is drawing order: the boxes come before the portrait, so the pet appears
        // in front. The box spans 15 to 105 in height and the portrait 40 to 150, which lets the
        // pet rise 45 above it.
        menu.box = Box(window, "Box", BoxColor);
        menu.superBox = Box(window, "Super Box", SuperBoxColor);
        // Both boxes stand on the same spot, so one has to be off; the plain box is the one shown
        // at first.
        menu.superBox.SetActive(false);
        menu.portrait = UIFactory.CreateImage("Portrait", window, new Color(0.95f, 0.55f, 0.3f), new Vector2(110f), HudIcons.Pet.Sprite);
        menu.portrait.RaycastTarget = false;
        menu.portrait.RectTransform.AnchoredPosition = new Vector2(0f, 95f);
        // A name the player typed shows as it was typed.
        menu.petName = UIFactory.CreateLabel("Pet Name", window, "", 30f, Ink, new Vector2(560f, 40f));
        menu.petName.Alignment = TextAnchor.MiddleCenter;
        menu.petName.RichText = false;
        menu.petName.RectTransform.AnchoredPosition = new Vector2(0f, -5f);

        var close = MenuFrame.CloseButton(window, menu.GoBack);
        // The click is already tied to GoBack; the menu gets the object as well, so it can switch
        // the button on and off.
        menu.btnClose = close.SceneObject;

        BuildTravelling(menu, window);
        BuildArrived(menu, window);
        // Must be set before the menu is returned: the caller takes the popup from this field and
        // shares it with the pet list window.
        menu.setPetNameMenu = PetNamingContent.Build(views, menu);
        menu.cardTemplate = BuildCardList(canvas, views, pass);
        return menu;
    }

    /// <summary>
    /// Returns only the scene object, since the menu needs no more than to switch a box on or off.
    /// The position is fixed here, so every box made this way lands on the same spot.
    /// </summary>
    private static SceneObject Box(Image window, string name, Color color)
    {
        var box = UIFactory.CreateImage(name, window, color, new Vector2(170f, 90f), UIFactory.PanelSprite);
        box.Type = ImageType.Sliced;
        box.RaycastTarget = false;
        box.RectTransform.AnchoredPosition = new Vector2(0f, 60f);
        var ribbon = UIFactory.CreateImage("Ribbon", box, new Color(1f, 1f, 1f, 0.6f), new Vector2(18f, 90f));
        ribbon.RaycastTarget = false;
        return box.SceneObject;
    }

    /// <summary>
    /// Fills the panel shown while the pet is on its way: time left, the two ways to shorten it and
    /// two hidden notices. The buttons sit in a sub-panel of their own, so they can be hidden while
    /// the time stays visible.
    /// </summary>
    private static void BuildTravelling(DeliveryMenu menu, Image window)
    {
        var panel = UIFactory.CreateRect("Panel Delivery", window, new Vector2(600f, 200f));
        panel.AnchoredPosition = new Vector2(0f, -120f);
        menu.panelDelivery = panel.SceneObject;
        menu.lblTime = UIFactory.CreateLabel("Time", panel, "", 28f, Ink, new Vector2(300f, 40f));
        menu.lblTime.Alignment = TextAnchor.MiddleCenter;
        menu.lblTime.RectTransform.AnchoredPosition = new Vector2(0f, 55f);

        var timer = UIFactory.CreateRect("Timer Sub Panel", panel, new Vector2(600f, 80f));
        timer.AnchoredPosition = new Vector2(0f, -20f);
        menu.panelTimerSubPanel = timer.SceneObject;
        (menu.btnGetAd, menu.lblReduceTime) = PayButton(timer, "Get For Ad", HudIcons.Tv.Sprite, AdColor);
        (menu.btnGetTicket, menu.lblReduceTimeTicketsButton) = PayButton(timer, "Get For Ticket", HudIcons.Ticket.Sprite, TicketColor);

        var noAd = UIFactory.CreateImage("No Ad Message", panel, new Color(0.12f, 0.13f, 0.18f, 0.92f), new Vector2(420f, 60f), UIFactory.PanelSprite);
        noAd.Type = ImageType.Sliced;
        noAd.RaycastTarget = false;
        // Same offset as the timer sub-panel and created after it, so when shown it is drawn over
        // the buttons. At 420 by 60 it covers a button of 260 by 60 entirely, but it takes no taps
        // itself.
        noAd.RectTransform.AnchoredPosition = new Vector2(0f, -20f);
        // Uses the reward button's term, so both places show the same translated message.
        var text = MenuFrame.Localize(UIFactory.CreateLabel("Text", noAd, "", 20f, Color.White, new Vector2(400f, 50f)), AdButtonTemplate.NoAdTerm);
        text.Alignment = TextAnchor.MiddleCenter;
        noAd.SceneObject.SetActive(false);
        menu.panelNotEnoughAd = noAd.SceneObject;

        var animated = MenuFrame.Localize(UIFactory.CreateLabel("Animated Text", panel, "", 28f, Heart, new Vector2(300f, 40f)), "Trovella/faster");
        animated.Alignment = TextAnchor.MiddleCenter;
        animated.FontStyle = FontStyle.Bold;
        animated.RectTransform.AnchoredPosition = new Vector2(0f, 95f);
        // Starts hidden and is handed to the menu, like the message above.
        animated.SceneObject.SetActive(false);
        menu.animatedText = animated.SceneObject;
    }

    /// <summary>
    /// Makes a button with an icon on the left and returns it with its caption, so the caller can
    /// assign both menu fields in one step. It attaches no click action and sets no position.
    /// </summary>
    private static (Button Button, Label Caption) PayButton(RectTransform parent, string name, Sprite? picture, Color color)
    {
        var button = UIFactory.CreateButton(name, parent, "", new Vector2(260f, 60f), UIFactory.PanelSprite, color, 24f);
        var caption = button.GetComponentInChildren<Label>(includeInactive: true)!;
        caption.Color = Color.White;
        // Moves the text area's left edge in by 56 to make room for the icon, whose centre lies
        // 130 - 90 = 40 from the button's left edge.
        caption.RectTransform.OffsetMin = new Vector2(56f, 0f);
        var icon = UIFactory.CreateImage("Icon", button, Color.White, new Vector2(40f), picture);
        icon.RaycastTarget = false;
        icon.RectTransform.AnchoredPosition = new Vector2(-90f, 0f);
        return (button, caption);
    }

    /// <summary>
    /// Fills the panel for a pet that has arrived. Both buttons call methods of the menu directly,
    /// so the component must exist before this runs.
    /// </summary>
    private static void BuildArrived(DeliveryMenu menu, Image window)
    {
        var panel = UIFactory.CreateRect("Panel Reward", window, new Vector2(600f, 200f));
        panel.AnchoredPosition = new Vector2(0f, -120f);
        menu.panelReward = panel.SceneObject;
        var arrived = MenuFrame.Localize(UIFactory.CreateLabel("Arrived", panel, "", 24f, Ink, new Vector2(560f, 36f)), "Delivery/arrived");
        arrived.Alignment = TextAnchor.MiddleCenter;
        arrived.RectTransform.AnchoredPosition = new Vector2(0f, 55f);
        var claim = UIFactory.CreateButton("Claim", panel, "", new Vector2(220f, 60f), UIFactory.PanelSprite, Accent, 26f);
        // With a width of 220 each, centres at -120 and 120 leave a gap of 20 between the buttons.
        claim.RectTransform.AnchoredPosition = new Vector2(-120f, -20f);
        MenuFrame.Localize(claim.GetComponentInChildren<Label>(includeInactive: true)!, "Delivery/claim").Color = Color.White;
        claim.OnClick.AddPersistentListener(menu.Claim);
        var rename = UIFactory.CreateButton("Rename", panel, "", new Vector2(220f, 60f), UIFactory.PanelSprite, new Color(0.9f, 0.9f, 0.93f), 26f);
        rename.RectTransform.AnchoredPosition = new Vector2(120f, -20f);
        MenuFrame.Localize(rename.GetComponentInChildren<Label>(includeInactive: true)!, "Delivery/rename").Color = Ink;
        rename.OnClick.AddPersistentListener(menu.NewName);
        // Hidden at first because it lies exactly over the travelling panel; showing one means
        // hiding the other.
        panel.SceneObject.SetActive(false);
    }

    // A column on the left under the wish panel, drawn over the menus so it shows over the pass as in play.
    private static DeliveryCard BuildCardList(Canvas canvas, RectTransform views, Trovella? pass)
    {
        var list = UIFactory.CreateRect(CardListName, canvas, new Vector2(170f, CardListHeight));
        // Anchors and pivot share the top left corner, so the position below is the distance of
        // the column's own corner from the canvas corner.
        list.AnchorMin = list.AnchorMax = list.Pivot = new Vector2(0f, 1f);
        list.AnchoredPosition = new Vector2(24f, -190f);
        // Right after the views among the canvas children, which draws the column over the windows
        // but under whatever comes later.
        list.Transform.SetSiblingIndex(views.Transform.GetSiblingIndex() + 1);
        var mask = list.SceneObject.AddComponent<RectMask>();
        mask.Softness = new Vector2(0f, 12f);
        var content = UIFactory.CreateRect("Content", list, new Vector2(170f, 0f));
        // Stretched across the column's width and fixed to its top edge; with the pivot at the
        // top, added cards make it grow downwards.
        content.AnchorMin = new Vector2(0f, 1f);
        content.AnchorMax = Vector2.One;
        content.Pivot = new Vector2(0.5f, 1f);
        content.SizeDelta = Vector2.Zero;
        content.AnchoredPosition = Vector2.Zero;
        var layout = content.SceneObject.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 8f;
        layout.Padding = RectOffset.All(4f);
        layout.ChildAlignment = TextAnchor.UpperCenter;
        layout.ChildForceExpandWidth = layout.ChildForceExpandHeight = false;
        // Gives the content the height of its cards; it would otherwise stay at zero and there
        // would be nothing to scroll. Two cards need 4 + 56 + 8 + 56 + 4 = 128 and fit into 130,
        // while three need 192.
        content.SceneObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        var scroll = list.SceneObject.AddComponent<ScrollRect>();
        scroll.Content = content;
        scroll.Viewport = list;
        scroll.Horizontal = false;
        scroll.MovementType = ScrollMovement.Clamped;

        var cards = list.SceneObject.AddComponent<DeliveryScroll>();
        cards.scroll = scroll;
        cards.mask = mask;
        cards.content = content;
        // The arrows are children of the canvas, not of the column, because the mask would cut off
        // anything outside its edges.
        cards.upArrow = Arrow(canvas, list, "Up Arrow", 1f, 180f);
        cards.downArrow = Arrow(canvas, list, "Down Arrow", 0f, 0f);
        return Card(content, pass);
    }

    /// <summary>
    /// Places an arrow 10 beyond one end of the column, at half its width of 170. An edge above 0.5
    /// means the top: with the column at -190 the up arrow stands at -180 and the down arrow at
    /// -190 - 130 - 10 = -330. The picture points down, hence the half turn for the up arrow. The
    /// position is worked out once, so moving the column later leaves the arrows behind.
    /// </summary>
    private static SceneObject Arrow(Canvas canvas, RectTransform list, string name, float edge, float angle)
    {
        var arrow = UIFactory.CreateImage(name, canvas, Ink, new Vector2(22f, 14f), SpritePainter.ArrowDown("delivery-arrow", 24));
        arrow.RaycastTarget = false;
        arrow.RectTransform.AnchorMin = arrow.RectTransform.AnchorMax = new Vector2(0f, 1f);
        arrow.RectTransform.AnchoredPosition = list.AnchoredPosition + new Vector2(85f, edge > 0.5f ? 10f : -CardListHeight - 10f);
        arrow.RectTransform.LocalZRotation = angle;
        arrow.SceneObject.SetActive(false);
        return arrow.SceneObject;
    }

    /// <summary>
    /// Builds the card that serves as template. The image and the button share one object, so the
    /// whole card can be tapped.
    /// </summary>
    private static DeliveryCard Card(RectTransform content, Trovella? pass)
    {
        var back = UIFactory.CreateImage("Delivery Card", content, Color.White, new Vector2(160f, 56f), UIFactory.PanelSprite);
        back.Type = ImageType.Sliced;
        var card = back.SceneObject.AddComponent<DeliveryCard>();
        card.trovella = pass;
        var tap = back.SceneObject.AddComponent<Button>();
        tap.TargetGraphic = back;
        tap.OnClick.AddPersistentListener(card.ShowInfo);
        card.truckImage = UIFactory.CreateImage("Truck", back, Truck, new Vector2(44f, 30f), UIFactory.PanelSprite);
        card.truckImage.RaycastTarget = false;
        // The truck ends at -28 and the time label starts at -24, so they sit side by side within
        // the card's 160.
        card.truckImage.RectTransform.AnchoredPosition = new Vector2(-50f, 0f);
        card.lblTime = UIFactory.CreateLabel("Time", back, "", 18f, Ink, new Vector2(100f, 40f));
        card.lblTime.Alignment = TextAnchor.MiddleCenter;
        card.lblTime.RectTransform.AnchoredPosition = new Vector2(26f, 0f);
        // Inactive, so the template itself does not show up in the column.
        back.SceneObject.SetActive(false);
        return card;
    }
}
