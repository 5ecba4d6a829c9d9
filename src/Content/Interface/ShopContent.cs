/*
 * Builds the shop window, its cards, the success panel and the purchase dialog, and registers the
 * paid bundles with a LocalStore. Build makes the strip, the panel and the store first, because
 * the cards need the panel and the sales need the store. Card then makes the common look, a bundle
 * component is added to the same scene object, and Sell joins that bundle to its card, the store
 * and the buy button. The hearts-for-ad card skips Sell and is handed to the shop instead. Connect
 * supplies the HUD targets the rewards fly to, so it needs a built shop and a ready HUD.
 */
using System.Numerics;
using Ostle.CurrencySystem;
using PetHouse.Content.Flow;
using PetHouse.Engine.Animation;
using PetHouse.Engine.Core;
using PetHouse.Engine.Rendering;
using PetHouse.Engine.Tweening;
using PetHouse.Engine.UI;
using Vask.Core;
using Vask.Flow;

namespace PetHouse.Content.Interface;

/// <summary>
/// The shop: a sideways strip with the special offers (the perks and the seasonal pack), the ticket and hearts sections,
/// the ad-free bundle and the automatic bowl; the success panel its presentations show, and the
/// store's purchase dialog.
/// </summary>
public static class ShopContent
{
    public const string NoAdsBundle = "no_ads";
    public const string AutoBowlBundle = "auto_bowl";
    /// <summary>
    /// Used both for the reward the shop is given and for the number printed on the ad card, so the
    /// two cannot drift apart.
    /// </summary>
    public const int AdProgress = 100;
    public const int AdFlyCount = 10;

    private static readonly Color Ink = new(0.2f, 0.22f, 0.3f);
    private static readonly Color Accent = new(0.35f, 0.75f, 0.45f);
    private static readonly Color SectionBack = new(0.95f, 0.96f, 0.98f);
    private static readonly Vector2 CardSize = new(170f, 290f);
    /// <summary>
    /// Rows use it as their gap and Section uses it to work out a width, so both must read this one
    /// value.
    /// </summary>
    private const float CardSpacing = 12f;

    /// <summary>The shop and its dialog under the views; the store that sells its bundles.</summary>
    public static IapShop Build(RectTransform views)
    {
        var (root, _, window) = MenuFrame.Build(nameof(IapShop), views, new Vector2(1180f, 560f));
        var shop = root.SceneObject.AddComponent<IapShop>();
        shop.moveUpSpeed = 2400f;
        shop.moveUpEase = Ease.OutCubic;
        shop.adProgress = AdProgress;
        shop.adElementsFlyCount = AdFlyCount;

        var title = Localize(UIFactory.CreateLabel("Title", window, "", 34f, Ink, new Vector2(900f, 50f)), "Shop/title");
        title.Alignment = TextAnchor.MiddleCenter;
        title.RectTransform.AnchoredPosition = new Vector2(0f, 240f);
        var close = UIFactory.CreateButton("Close", window, "\u00d7", new Vector2(44f, 44f), UIFactory.PanelSprite, new Color(0.85f, 0.85f, 0.88f), 24f);
        // Top left: the ticket counter and the ring stay over the window's right corner.
        close.RectTransform.AnchorMin = close.RectTransform.AnchorMax = new Vector2(0f, 1f);
        close.RectTransform.AnchoredPosition = new Vector2(30f, -30f);
        close.OnClick.AddPersistentListener(shop.Close);

        var content = Strip(shop, window);
        // Made before any card, since every card keeps a reference to this one panel. It is added
        // to the root after the window, so it draws above the strip.
        var panel = BuildPanel(root);
        // The store sits on a scene object of its own, outside the shop, so hiding the shop does
        // not switch it off.
        var store = new SceneObject(nameof(LocalStore)).AddComponent<LocalStore>();
        new SceneObject("Developer Store Key").AddComponent<DeveloperStoreKey>().store = store;

        // Sections line up from left to right in the order they are created here; moving a block
        // of code moves it on screen.
        shop.rtSpecial = SpecialSection(content);
        var special = UIFactory.CreateFlow("Cards", shop.rtSpecial, RectAxis.Horizontal, CardSpacing, TextAnchor.MiddleCenter);
        shop.specialItemsParent = special.Transform;
        var perksCard = Card(shop, special, "Perks", "Shop/bundle_perks", SubscribeContent.PerksIcon.Sprite, panel);
        Localize(perksCard.TxtHeader!, "Shop/perks_header");
        // The inner call puts the bundle component on the card and returns it; only then can the
        // outer one register it with the store.
        Sell(store, SubscribeContent.Sell(perksCard), SubscribeContent.PerksBundle);
        var packCard = Card(shop, special, "Pack", "Shop/bundle_pack", PackContent.PackIcon.Sprite, panel);
        Localize(packCard.TxtHeader!, "Shop/pack_header");
        Sell(store, PackContent.Sell(packCard), PackContent.PackBundle);
        // Both fields point at the same section, because the pack's card lives among the special
        // offers.
        shop.rtHalloweenPack = shop.rtSpecial;

        // Has no width, yet the layout still puts its 20 units of spacing on both sides, so the
        // gap before the tickets is 40 instead of 20.
        shop.space = UIFactory.CreateRect("Space", content, new Vector2(0f, 420f));
        shop.rtTickets = Section(content, "Tickets", "Shop/section_tickets", 3);
        // Lets the shop find a section by currency; a new currency section needs its own entry.
        shop.CurrencySection[CurrencyType.Ticket] = shop.rtTickets;
        var row = Row(shop.rtTickets);
        foreach (var count in new[] { 5, 20, 1000 })
        {
            var tickets = Card(shop, row, "Tickets " + count, "Shop/bundle_tickets", HudIcons.Ticket.Sprite, panel).SceneObject.AddComponent<IapTickets>();
            tickets.BoughtCount = count;
            // At most ten pictures fly, and never more than were bought: 5 gives 5, while 20 and
            // 1000 give 10.
            tickets.FlyItemCount = Math.Min(count, 10);
            // The count is part of the bundle's name, as in tickets_20, so changing an amount also
            // changes the name it is sold under.
            Sell(store, tickets, "tickets_" + count);
        }

        // Three places: the two bundles from the loop below and the ad card added after it.
        shop.rtHearts = Section(content, "Hearts", "Shop/section_hearts", 3);
        shop.CurrencySection[CurrencyType.Likes] = shop.rtHearts;
        row = Row(shop.rtHearts);
        foreach (var count in new[] { 300, 1000 })
        {
            var hearts = Card(shop, row, "Hearts " + count, "Shop/bundle_hearts", HudIcons.Likes.Sprite, panel).SceneObject.AddComponent<IapHearts>();
            hearts.BoughtCount = count;
            hearts.FlyItemCount = 10;
            Sell(store, hearts, "hearts_" + count);
        }
        // Added last so it stands at the right end of the row. It is not registered with the
        // store, since it is paid for by an ad or a ticket.
        HeartsAdCard(shop, row, panel);

        var more = Section(content, "More", "Shop/section_more", 2);
        row = Row(more);
        var noAdsCard = Card(shop, row, "No Ads", "Shop/bundle_no_ads", NoAdsIcons.NoScreen.Sprite, panel);
        var noAds = noAdsCard.SceneObject.AddComponent<IapNoAds>();
        // Marks a bundle meant to be bought once, unlike tickets and hearts, which leave this flag
        // alone.
        noAds.oneTime = true;
        Sell(store, noAds, NoAdsBundle);
        var bowl = Card(shop, row, "Auto Bowl", "Shop/bundle_auto_bowl", Wishes.WishIcons.Food.Sprite, panel).SceneObject.AddComponent<IapAutoDevice>();
        bowl.oneTime = true;
        Sell(store, bowl, AutoBowlBundle);

        // Built after the shop under the same parent, so the dialog draws over it.
        BuildDialog(views);
        return shop;
    }

    /// <summary>Hands the shop the HUD's ticket icon (sample and target of the flying tickets) and the ring the hearts fly to.</summary>
    public static void Connect(IapShop shop, GameController controller)
    {
        // The fly target itself is only a screen point; the counter it follows is reached through
        // ScreenPointOf. A missing link anywhere in this chain throws here rather than later
        // during a flight.
        var ticketCounter = controller.flyToTicket!.SceneObject.GetComponent<ScreenPointOf>()!.rect!;
        // Found by name, so renaming this child in the HUD breaks the lookup.
        shop.imgTicketsWalletIcon = ticketCounter.Transform.Find("Ticket Icon")!.SceneObject.GetComponent<Image>();
        // The flying tickets get the counter's own parent, which keeps them in the HUD's layer and
        // outside the strip's mask.
        shop.flyParent = ticketCounter.Transform.Parent;
        shop.heartsFlyTarget = controller.flyTo;
    }

    /// <summary>
    /// The bundle must sit on the same scene object as its ShopItemCard, and the card must already
    /// have its final button, because the listener is tied to the button found at this moment.
    /// </summary>
    private static void Sell(LocalStore store, IapCardConnection bundle, string name)
    {
        bundle.bundleName = name;
        bundle.itemCard = bundle.GetComponent<ShopItemCard>();
        store.bundles.Add(bundle);
        bundle.itemCard!.Button!.OnClick.AddListener(() => store.Offer(bundle));
    }

    private static RectTransform Strip(IapShop shop, Image window)
    {
        // A clear picture under the cards, so a drag anywhere on the strip scrolls it.
        var area = UIFactory.CreateImage("Scroll", window, new Color(1f, 1f, 1f, 0f), new Vector2(1140f, 440f)).RectTransform;
        area.AnchoredPosition = new Vector2(0f, -20f);
        var viewport = UIFactory.CreateRect("Viewport", area);
        UIFactory.Stretch(viewport);
        viewport.SceneObject.AddComponent<RectMask>();
        var content = UIFactory.CreateRect("Content", viewport);
        // Anchored at the middle, so the strip's reset x of minus half the shop's width puts its start at the left edge.
        content.AnchorMin = new Vector2(0.5f, 0f);
        content.AnchorMax = new Vector2(0.5f, 1f);
        content.Pivot = new Vector2(0f, 0.5f);
        content.SizeDelta = Vector2.Zero;
        // The strip is 1140 wide, so -570 from its middle is the left edge, where the content's
        // pivot lies.
        content.AnchoredPosition = new Vector2(-570f, 0f);
        var layout = content.SceneObject.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 20f;
        layout.Padding = RectOffset.All(10f);
        layout.ChildAlignment = TextAnchor.MiddleLeft;
        layout.ChildForceExpandWidth = layout.ChildForceExpandHeight = false;
        content.SceneObject.AddComponent<ContentSizeFitter>().HorizontalFit = FitMode.PreferredSize;
        var scroll = area.SceneObject.AddComponent<ScrollRect>();
        scroll.Content = content;
        scroll.Viewport = viewport;
        scroll.Vertical = false;
        // Elastic lets a drag pull the strip past its ends, after which it springs back.
        scroll.MovementType = ScrollMovement.Elastic;
        shop.scrollRect = scroll;
        // The shop keeps the layout as well as the scroll, which gives it access to the strip's
        // padding.
        shop.paddingGroup = layout;
        return content;
    }

    /// <summary>
    /// Makes only the background and caption. The cards argument sets the width and creates
    /// nothing, so it must match the number of cards the caller puts in the row.
    /// </summary>
    private static RectTransform Section(RectTransform content, string name, string term, int cards)
    {
        // Cards, the gaps between them and 12 units at each side: three cards give 510 + 24 + 24 =
        // 558, two give 340 + 12 + 24 = 376.
        var width = cards * CardSize.X + (cards - 1) * CardSpacing + 24f;
        var section = UIFactory.CreateImage(name, content, SectionBack, new Vector2(width, 410f), UIFactory.PanelSprite);
        section.Type = ImageType.Sliced;
        section.RaycastTarget = false;
        var caption = Localize(UIFactory.CreateLabel("Caption", section, "", 26f, Ink, new Vector2(width, 40f)), term);
        caption.Alignment = TextAnchor.MiddleCenter;
        caption.RectTransform.AnchoredPosition = new Vector2(0f, 175f);
        return section.RectTransform;
    }

    // Sized by its cards, so it closes up when one of them leaves; gone with the last.
    private static RectTransform SpecialSection(RectTransform content)
    {
        // The zero width is only a start; the fitter below sets the real one from the cards.
        var section = UIFactory.CreateImage("Special", content, new Color(1f, 0.93f, 0.8f), new Vector2(0f, 410f), UIFactory.PanelSprite);
        section.Type = ImageType.Sliced;
        section.RaycastTarget = false;
        var layout = section.SceneObject.AddComponent<HorizontalLayoutGroup>();
        // The vertical padding of 80 and 40 leaves 290 of the 410 units, exactly one card's
        // height. With two cards the width comes to 376, with one to 194.
        layout.Padding = new RectOffset(12f, 12f, 80f, 40f);
        layout.ChildAlignment = TextAnchor.MiddleCenter;
        layout.ChildForceExpandWidth = layout.ChildForceExpandHeight = false;
        section.SceneObject.AddComponent<ContentSizeFitter>().HorizontalFit = FitMode.PreferredSize;
        var caption = Localize(UIFactory.CreateLabel("Caption", section, "", 26f, Ink, new Vector2(CardSize.X, 40f)), "Shop/section_special");
        caption.Alignment = TextAnchor.MiddleCenter;
        // Tied to the top middle, so the caption stays centred while the section's width changes.
        // The offset of -30 matches the height of the other captions, 175 above the middle of a
        // 410 section.
        caption.RectTransform.AnchorMin = caption.RectTransform.AnchorMax = new Vector2(0.5f, 1f);
        caption.RectTransform.AnchoredPosition = new Vector2(0f, -30f);
        // Without this the layout would treat the caption as one more column and push the cards
        // aside.
        caption.SceneObject.AddComponent<LayoutElement>().IgnoreLayout = true;
        return section.RectTransform;
    }

    private static RectTransform Row(RectTransform section)
    {
        var row = UIFactory.CreateFlow("Cards", section, RectAxis.Horizontal, CardSpacing, TextAnchor.MiddleCenter);
        // Lowered by 20, the cards reach from -165 to 125, which leaves 30 units free below the
        // caption.
        row.AnchoredPosition = new Vector2(0f, -20f);
        return row;
    }

    /// <summary>
    /// Gives a card its look and its links to the shop and the panel, but sells nothing. The caller
    /// adds a bundle component and calls Sell, or wires the button in another way.
    /// </summary>
    private static ShopItemCard Card(IapShop shop, RectTransform row, string name, string term, Sprite picture, PanelSuccessPurchased panel)
    {
        var back = UIFactory.CreateImage(name, row, Color.White, CardSize, UIFactory.PanelSprite);
        back.Type = ImageType.Sliced;
        // The background lets touches through, so a drag that starts on a card reaches the clear
        // picture behind and scrolls the strip.
        back.RaycastTarget = false;
        var card = back.SceneObject.AddComponent<ShopItemCard>();
        card.id = name;
        card.Shop = shop;
        card.panelTemplate = panel;
        var caption = Localize(UIFactory.CreateLabel("Caption", back, "", 20f, Ink, new Vector2(160f, 50f)), term);
        caption.Alignment = TextAnchor.MiddleCenter;
        caption.RectTransform.AnchoredPosition = new Vector2(0f, 115f);
        card.Image = UIFactory.CreateImage("Picture", back, Color.White, new Vector2(96f), picture);
        card.Image.RaycastTarget = false;
        card.Image.RectTransform.AnchoredPosition = new Vector2(0f, 30f);
        // Starts empty: the special offers give it a term, the ad card writes a number, and for
        // the others the text must come from their bundle.
        card.TxtHeader = UIFactory.CreateLabel("Header", back, "", 28f, Ink, new Vector2(160f, 40f));
        card.TxtHeader.Alignment = TextAnchor.MiddleCenter;
        card.TxtHeader.RectTransform.AnchoredPosition = new Vector2(0f, -45f);
        card.Button = UIFactory.CreateButton("Buy", back, "", new Vector2(140f, 48f), UIFactory.PanelSprite, Accent, 22f);
        card.Button.RectTransform.AnchoredPosition = new Vector2(0f, -105f);
        Localize(card.Button.GetComponentInChildren<Label>(includeInactive: true)!, "Shop/buy");
        return card;
    }

    // A tap anywhere on the card presses its reward button: an ad, or a ticket when the balance covers it.
    private static void HeartsAdCard(IapShop shop, RectTransform row, PanelSuccessPurchased panel)
    {
        var card = Card(shop, row, "Hearts For Ad", "Shop/bundle_hearts_ad", HudIcons.Likes.Sprite, panel);
        // The invariant culture keeps the number's form the same whatever the device's language.
        card.TxtHeader!.Text = AdProgress.ToString(IapTickets.CountFormat, System.Globalization.CultureInfo.InvariantCulture);
        var back = card.GetComponent<Image>()!;
        // Card turned touches off for the background; here it must catch them, or the button over
        // the whole card would receive no taps.
        back.RaycastTarget = true;
        var whole = back.SceneObject.AddComponent<Button>();
        whole.TargetGraphic = back;
        // The ordinary buy button goes, and the field is pointed at the new one right after, so
        // nothing keeps using a destroyed button.
        EngineObject.Destroy(card.Button!.SceneObject);
        card.Button = whole;
        var pay = AdButtonTemplate.Build(back, new Vector2(140f, 48f));
        // Takes over the exact size and place of the removed buy button, which keeps the row
        // looking even.
        pay.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(0f, -105f);
        pay.placement = "rew_shop_hearts";
        // Hidden first, then forgotten: once the field is null, the ad button can no longer reach
        // the wallet to show it again.
        pay.ticketsWallet!.SetActive(false);
        pay.ticketsWallet = null;
        // The shop needs all three: the reward button, the button over the card that presses it,
        // and the card whose reward is presented.
        shop.adButton = pay;
        shop.getHeartsCardButton = whole;
        shop.heartsAdCard = card;
    }

    // Over the shop: the bundle's picture and header on a bright panel; a tap anywhere hurries it.
    private static PanelSuccessPurchased BuildPanel(RectTransform shopRoot)
    {
        // Fills the shop and catches taps, so the cards underneath cannot be pressed while the
        // panel is up.
        var root = UIFactory.CreateImage(nameof(PanelSuccessPurchased), shopRoot, new Color(0f, 0f, 0f, 0.35f));
        UIFactory.Stretch(root.RectTransform);
        var panel = root.SceneObject.AddComponent<PanelSuccessPurchased>();
        var tap = root.SceneObject.AddComponent<Button>();
        tap.TargetGraphic = root;
        tap.OnClick.AddPersistentListener(panel.OnTap);

        var window = UIFactory.CreateImage("Window", root, new Color(1f, 0.97f, 0.86f), new Vector2(420f, 340f), UIFactory.PanelSprite);
        window.Type = ImageType.Sliced;
        window.RaycastTarget = false;
        var caption = Localize(UIFactory.CreateLabel("Caption", window, "", 32f, Ink, new Vector2(400f, 50f)), "Shop/purchased");
        caption.Alignment = TextAnchor.MiddleCenter;
        caption.RectTransform.AnchoredPosition = new Vector2(0f, 120f);
        var spot = UIFactory.CreateImage("Spot", window, new Color(1f, 0.85f, 0.4f, 0.6f), new Vector2(180f), UIFactory.KnobSprite);
        spot.RaycastTarget = false;
        spot.RectTransform.AnchoredPosition = new Vector2(0f, 10f);
        // Picture, spot and text are handed over as fields because their content changes with each
        // bundle; the tick is only the first picture.
        panel.Spot = spot.RectTransform;
        panel.Image = UIFactory.CreateImage("Picture", window, Color.White, new Vector2(120f), NoAdsIcons.Tick.Sprite);
        panel.Image.RaycastTarget = false;
        panel.Image.RectTransform.AnchoredPosition = new Vector2(0f, 10f);
        panel.Text = UIFactory.CreateLabel("Text", window, "", 34f, Ink, new Vector2(400f, 50f));
        panel.Text.Alignment = TextAnchor.MiddleCenter;
        panel.Text.RectTransform.AnchoredPosition = new Vector2(0f, -115f);

        // On the panel's root, so its events reach the panel; the pose moves the window alone.
        var pose = root.SceneObject.AddComponent<WindowPoseTarget>();
        pose.window = window.Transform;
        var animator = root.SceneObject.AddComponent<UiAnimator>();
        var appear = animator.AddState("Appear", 0.3f);
        // Grows from 0.6 to 1.08 at 0.2 seconds, then settles at 1, the size at which Idle begins,
        // so the change of state does not jump.
        appear.Scale = new Vector3Curve().Add(0f, new Vector3(0.6f)).Add(0.2f, new Vector3(1.08f)).Add(0.3f, Vector3.One);
        appear.Next = "Idle";
        // Appear answers the hide trigger as well as Idle, so an early tap need not wait for the
        // entrance to end.
        appear.Triggers[PanelSuccessPurchased.HideTrigger] = "Hide";
        // Starts and ends at size 1, so the loop repeats without a visible step.
        var idle = animator.AddState("Idle", 1.2f, loop: true);
        idle.Scale = new Vector3Curve().Add(0f, Vector3.One).Add(0.6f, new Vector3(1.03f)).Add(1.2f, Vector3.One);
        idle.Triggers[PanelSuccessPurchased.HideTrigger] = "Hide";
        var hide = animator.AddState("Hide", 0.25f);
        hide.Scale = new Vector3Curve().Add(0f, Vector3.One).Add(0.25f, new Vector3(0.2f));
        hide.Alpha = new FloatCurve().Add(0f, 1f).Add(0.25f, 0f);
        // Fires at the very end of the 0.25 seconds, when the window has faded out. If the state's
        // length changes, this time must change too, or the panel is told too early or not at all.
        hide.AddEvent(0.25f, nameof(PanelSuccessPurchased.TriggerHidden));
        animator.DefaultState = "Appear";
        panel.anim = animator;
        // Kept inactive, as it is a template; a shown panel has to be activated.
        root.SceneObject.SetActive(false);
        return panel;
    }

    /// <summary>
    /// Builds the dialog and returns nothing; the PurchaseDialog component keeps what it needs in
    /// its fields. No listeners are added to the two buttons here.
    /// </summary>
    private static void BuildDialog(RectTransform views)
    {
        var (root, _, window) = MenuFrame.Build(nameof(PurchaseDialog), views, new Vector2(520f, 400f));
        var dialog = root.SceneObject.AddComponent<PurchaseDialog>();
        var title = Localize(UIFactory.CreateLabel("Title", window, "", 30f, Ink, new Vector2(480f, 44f)), "Shop/confirm_title");
        title.Alignment = TextAnchor.MiddleCenter;
        title.RectTransform.AnchoredPosition = new Vector2(0f, 160f);
        // The picture and the header below are filled per bundle, so neither has a term; the knob
        // only gives the image a sprite to begin with.
        dialog.imgBundle = UIFactory.CreateImage("Picture", window, Color.White, new Vector2(96f), UIFactory.KnobSprite);
        dialog.imgBundle.RaycastTarget = false;
        dialog.imgBundle.RectTransform.AnchoredPosition = new Vector2(0f, 70f);
        dialog.txtBundle = UIFactory.CreateLabel("Header", window, "", 28f, Ink, new Vector2(480f, 40f));
        dialog.txtBundle.Alignment = TextAnchor.MiddleCenter;
        dialog.txtBundle.RectTransform.AnchoredPosition = new Vector2(0f, -5f);
        var note = Localize(UIFactory.CreateLabel("Note", window, "", 18f, new Color(0.45f, 0.47f, 0.55f), new Vector2(480f, 50f)), "Shop/confirm_note");
        note.Alignment = TextAnchor.MiddleCenter;
        note.RectTransform.AnchoredPosition = new Vector2(0f, -60f);
        dialog.btnConfirm = UIFactory.CreateButton("Confirm", window, "", new Vector2(200f, 56f), UIFactory.PanelSprite, Accent, 24f);
        // Buttons 200 wide centred at -115 and 115 leave a gap of 30 between them.
        dialog.btnConfirm.RectTransform.AnchoredPosition = new Vector2(-115f, -140f);
        Localize(dialog.btnConfirm.GetComponentInChildren<Label>(includeInactive: true)!, "Shop/confirm");
        dialog.btnCancel = UIFactory.CreateButton("Cancel", window, "", new Vector2(200f, 56f), UIFactory.PanelSprite, new Color(0.85f, 0.85f, 0.88f), 24f);
        dialog.btnCancel.RectTransform.AnchoredPosition = new Vector2(115f, -140f);
        Localize(dialog.btnCancel.GetComponentInChildren<Label>(includeInactive: true)!, "Shop/cancel");
    }

    /// <summary>
    /// Returns the label it was given, so creation and term fit in one expression. The term
    /// supplies the text, which is why these labels are created empty.
    /// </summary>
    private static Label Localize(Label label, string term)
    {
        label.SceneObject.AddComponent<LocalizedLabel>().Term = term;
        return label;
    }
}
