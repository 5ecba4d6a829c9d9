/*
 * Builds the side windows as scene objects in code and hands each menu controller the parts it
 * works on through its fields. Build runs the whole job: it loads the outside links, makes the
 * windows one by one, then adds the button that opens the settings. Each window builder starts
 * from Window, which returns a switched-off root, the panel and the backdrop's button, puts its
 * controller on the root and fills the panel with the small row, button and badge helpers.
 * Settings must come before language, since the two controllers hold each other. What happens
 * after a click is up to the controllers.
 */
using System.Numerics;
using Game.Scripts.Menus;
using Game.Scripts.Menus.CrossPromoScroll;
using Localization;
using PetHouse.Engine.Animation;
using PetHouse.Engine.Core;
using PetHouse.Engine.Rendering;
using PetHouse.Engine.UI;
using Vask.Core;
using Vask.Flow;

namespace PetHouse.Content.Interface;

/// <summary>
/// The side menus under the interface's views: settings, language, community, other games and the
/// rate prompt, the settings button in the top corner that leads to them, and the rate controller.
/// </summary>
public static class SideMenusContent
{
    /// <summary>
    /// Becomes the scene object's name for the corner button, so a search by name depends on it.
    /// </summary>
    public const string SettingsButtonName = "Settings Button";

    /// <summary>The settings window's view id, by which the runner borrows it.</summary>
    public const string SettingsViewId = "SettingsWindow";

    /// <summary>
    /// Black at 55% opacity, so the scene stays visible but dimmed behind an open window.
    /// </summary>
    private static readonly Color Blackout = new(0f, 0f, 0f, 0.55f);
    /// <summary>
    /// Marks what is on or chosen: switches, the language check and the scrollbar's handle.
    /// </summary>
    private static readonly Color Accent = new(0.3f, 0.6f, 0.95f);
    /// <summary>
    /// The counterpart of Accent, for switched-off knobs and tracks; the close crosses and the
    /// scrollbar's bed use it too.
    /// </summary>
    private static readonly Color Muted = new(0.72f, 0.74f, 0.78f);
    private static readonly Color Ink = new(0.16f, 0.18f, 0.24f);
    /// <summary>
    /// Shared by the round badges on the opener buttons and the "New" sticker on game cards.
    /// </summary>
    private static readonly Color Badge = new(0.95f, 0.3f, 0.3f);

    /// <summary>
    /// The views rect should be a direct child of the canvas: the corner button is created under
    /// the canvas and takes over the sibling index of views, which means the same place only if
    /// both have one parent. With views at index 3, the button lands at 3 and views moves up to 4.
    /// </summary>
    public static void Build(Canvas canvas, RectTransform views)
    {
        // The settings are looked up by the class name itself, so renaming SideMenuLinks also
        // changes the key they are loaded under.
        var links = EngineRuntime.Require().Assets.LoadSettings<SideMenuLinks>(nameof(SideMenuLinks));
        // Made ahead of the windows, so the service component is already in the scene when the
        // first LocalizedLabel is added.
        new SceneObject("Localization").AddComponent<L2LocalizationService>();

        // The two controllers refer to each other. Settings is built first and passed to
        // BuildLanguage, and the way back is filled in afterwards through
        // languagesWindowController.
        var (settings, openers) = BuildSettings(views);
        var language = BuildLanguage(views, settings);
        settings.languagesWindowController = language;
        BuildSocial(views, links);
        BuildCrossPromo(views, links);
        BuildRate(canvas, views, links);
        AddOpeners(openers);

        // The caption is left empty here, as on the other buttons with a term; the LocalizedLabel
        // added next carries the term for its text.
        var open = UIFactory.CreateButton(SettingsButtonName, canvas, "", new Vector2(150f, 48f), UIFactory.PanelSprite, Color.White, 22f);
        Localize(open.GetComponentInChildren<Label>(includeInactive: true)!, "Menu/settings");
        // Beside the progression ring, which holds the very corner.
        Corner(open.RectTransform, new Vector2(1f, 1f), new Vector2(-112f, -16f));
        // Below the views, so an open menu covers it.
        open.Transform.SetSiblingIndex(views.Transform.GetSiblingIndex());
        // A lambda is needed because the listener takes no arguments while OnOpenPanel expects
        // one.
        open.OnClick.AddListener(() => settings.OnOpenPanel(false));

        // Sits on an object of its own instead of a window's root, so it doesn't share a window's
        // switched-off state.
        new SceneObject(nameof(RateController)).AddComponent<RateController>();
    }

    // The switches, then the buttons that lead on; the openers are added under the language button later.
    private static (SettingsWindowController Menu, RectTransform Openers) BuildSettings(RectTransform views)
    {
        // The column's heights have to fit the 500-high window. Three switch rows of 50 with gaps
        // of 10 take 170, three openers of 48 with gaps of 12 take 168, and with the 21 between
        // the groups and the 85 above them the content ends at 444. One more opener would add 60
        // and run past the bottom edge.
        var (root, window, blackout) = Window(views, "Settings Window", new Vector2(460f, 500f), "Settings/title");
        var menu = root.SceneObject.AddComponent<SettingsWindowController>();
        menu.viewID = SettingsViewId;
        // Window puts the backdrop's button on the image's own object, so the image can be fetched
        // from the button.
        menu.blackoutImage = blackout.GetComponent<Image>();
        menu.settingsWindow = window.Transform;
        menu.settingsWindowAnimator = Animate(root, window);
        // The backdrop and the cross both lead to menu.Close, so pressing beside the window closes
        // it just as the cross does.
        menu.closeWindowTrigger = blackout;
        menu.closeWindowTrigger.OnClick.AddListener(menu.Close);
        menu.closeWindowButton = CloseCross(window);
        menu.closeWindowButton.OnClick.AddListener(menu.Close);

        var rows = Column(window, "Rows", 21f, 85f);
        var switches = UIFactory.CreateFlow("Switches", rows, RectAxis.Vertical, 10f);
        menu.musicButton = Switch(switches, "Music", "Settings/music");
        menu.soundsButton = Switch(switches, "Sounds", "Settings/sounds");
        menu.adsToggleButton = Slide(switches);
        // A separate flow, returned to Build, lets AddOpeners append its buttons below the
        // language one without knowing the rest of the window.
        var openers = UIFactory.CreateFlow("Openers", rows, RectAxis.Vertical, 12f);
        menu.languageButton = WideButton(openers, "Language", "Settings/language");
        return (menu, openers);
    }

    // Community and other games are reached from the settings window, each with its badge.
    private static void AddOpeners(RectTransform openers)
    {
        var community = WideButton(openers, "Community", "Settings/community");
        // No click listener is added here for this button; it is handed to the notify component
        // together with its badge. The field name's spelling is the component's own and must be
        // kept.
        var notify = community.SceneObject.AddComponent<SocialMediaNotify>();
        notify._opneScialMediaBtn = community;
        notify._notify = BadgeOn(community).SceneObject;

        var games = WideButton(openers, "More Games", "Settings/more_games");
        var promoNotify = games.SceneObject.AddComponent<CrossPromoNotify>();
        promoNotify.notify = BadgeOn(games).SceneObject;
        // The badge component is told of the click before the menu is shown. UIManager.Instance is
        // read at the click and not while building, so the manager need not exist yet when this
        // runs.
        games.OnClick.AddListener(() =>
        {
            promoNotify.Clicked();
            UIManager.Instance.Show<CrossPromoScrollMenu>(true);
        });
    }

    private static LanguagesWindowController BuildLanguage(RectTransform views, SettingsWindowController settings)
    {
        var (root, window, blackout) = Window(views, "Language Window", new Vector2(420f, 420f), "Language/title");
        var menu = root.SceneObject.AddComponent<LanguagesWindowController>();
        menu.blackoutImage = blackout.GetComponent<Image>();
        menu.languageWindow = window.Transform;
        // Despite the field's name, this is the language window's own animator, made for this
        // root, and not the one of the settings window.
        menu.settingsWindowAnimator = Animate(root, window);
        menu.settingsWindowController = settings;
        menu.closeWindowButton = CloseCross(window);
        // The wide spacing of 94 parts the language list from the Back button. Two buttons of 52
        // with a gap of 14 take 118, so from the top at 84 the content runs 84 + 118 + 94 + 48 =
        // 344 of the window's 420. A third language adds 66 and still fits, at 410.
        var rows = Column(window, "Rows", 94f, 84f);
        var list = UIFactory.CreateFlow("Languages", rows, RectAxis.Vertical, 14f);
        var buttons = new List<LocalizationButton>();
        // Each language is named in its own words, in every language.
        foreach (var (key, term) in new[] { ("English", "Language/english"), ("Russian", "Language/russian") })
        {
            // The key serves twice, as the scene object's name and as the languageKey given to the
            // component below.
            var button = UIFactory.CreateButton(key, list, "", new Vector2(300f, 52f), UIFactory.PanelSprite, new Color(0.9f, 0.93f, 0.98f), 24f);
            // Inactive objects must be included in the search: Window has already switched the
            // root off, so the label counts as inactive although nobody disabled it.
            Localize(button.GetComponentInChildren<Label>(includeInactive: true)!, term);
            var check = UIFactory.CreateImage("Check", button, Accent, new Vector2(30f, 30f), UIFactory.CheckSprite);
            // The check lies over the button, so it lets presses through instead of swallowing
            // them.
            check.RaycastTarget = false;
            check.RectTransform.AnchorMin = check.RectTransform.AnchorMax = new Vector2(0f, 0.5f);
            check.RectTransform.AnchoredPosition = new Vector2(30f, 0f);
            var language = button.SceneObject.AddComponent<LocalizationButton>();
            language.languageKey = key;
            language.changeLanguageButton = button;
            language.countryName = button.GetComponentInChildren<Label>(includeInactive: true);
            language.checkboxImageTransform = check.SceneObject;
            language.enableButtonSprite = UIFactory.PanelSprite;
            language.disableButtonSprite = OffSprite;
            buttons.Add(language);
        }
        // The array keeps the order of the loop, which is also the order of the buttons from top
        // to bottom.
        menu.localizationButtons = buttons.ToArray();
        menu.openSettingsWindowButton = WideButton(rows, "Back", "Language/back");
        return menu;
    }

    private static void BuildSocial(RectTransform views, SideMenuLinks links)
    {
        var (root, window, blackout) = Window(views, "Community Window", new Vector2(460f, 420f), "Community/title");
        var menu = root.SceneObject.AddComponent<SocialMediaMenu>();
        menu._backTrigger = blackout;
        menu._backButton = CloseCross(window);
        // Nothing scrolls in this window, so the number of pages is limited by its height. Buttons
        // of 48 with gaps of 18 start at 86: four pages plus the developer's button end at 86 +
        // 312 = 398 of 420, while a fifth page would reach 464 and hang out below.
        var pages = Column(window, "Pages", 18f, 86f);
        foreach (var page in links.petPages)
        {
            // The page's name from the settings is part of the localisation term, so renaming a
            // page there also calls for a matching "Community/" term.
            var button = WideButton(pages, page.Name, "Community/" + page.Name);
            var element = button.SceneObject.AddComponent<SocialPetElement>();
            element._socialElementSettings = page;
            element._button = button;
            var reward = UIFactory.CreateImage("Reward", button, new Color(1f, 0.8f, 0.25f), new Vector2(72f, 34f), UIFactory.PanelSprite);
            reward.Type = ImageType.Sliced;
            reward.RaycastTarget = false;
            reward.RectTransform.AnchorMin = reward.RectTransform.AnchorMax = new Vector2(1f, 0.5f);
            reward.RectTransform.AnchoredPosition = new Vector2(-44f, 0f);
            // This label gets no term, unlike the captions: it starts empty and is handed to the
            // element as the place for the score.
            var score = UIFactory.CreateLabel("Score", reward, "", 20f, Ink, new Vector2(72f, 34f));
            score.Alignment = TextAnchor.MiddleCenter;
            element._getElement = reward.SceneObject;
            element._textAddedScore = score;
            menu._elements.Add(element);
        }
        // The developer's button has no reward and isn't put in menu._elements, so code that walks
        // that list meets the pet pages alone.
        var developer = WideButton(pages, "Developer", "Community/developer");
        var developerElement = developer.SceneObject.AddComponent<SocialDeveloperElement>();
        developerElement._socialElementSettings = links.developerPage;
        developerElement._button = developer;
    }

    private static void BuildCrossPromo(RectTransform views, SideMenuLinks links)
    {
        // The backdrop's button is dropped here, so of the window's two closing controls the menu
        // receives just the cross.
        var (root, window, _) = Window(views, "More Games Window", new Vector2(760f, 420f), "MoreGames/title");
        var menu = root.SceneObject.AddComponent<CrossPromoScrollMenu>();
        menu.closeButton = CloseCross(window);

        var viewport = UIFactory.CreateRect("Viewport", window);
        // The insets leave 760 - 48 = 712 by 420 - 140 = 280, exactly the height of a card.
        // Changing the window's size or these insets means changing the cards as well.
        UIFactory.Stretch(viewport, new RectOffset(24f, 24f, 90f, 50f));
        viewport.SceneObject.AddComponent<RectMask>();
        var strip = UIFactory.CreateRect("Strip", viewport);
        // Anchored to the viewport's left edge over its full height and pivoted on the left, the
        // strip grows to the right as cards are added, so the first card stays at the start.
        strip.AnchorMin = Vector2.Zero;
        strip.AnchorMax = new Vector2(0f, 1f);
        strip.Pivot = new Vector2(0f, 0.5f);
        strip.SizeDelta = Vector2.Zero;
        var layout = strip.SceneObject.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 20f;
        // The layout sets the cards' height but leaves their width alone, so cards may differ in
        // width and aren't stretched to fill the strip.
        layout.ChildControlHeight = true;
        layout.ChildControlWidth = false;
        layout.ChildForceExpandWidth = false;
        // Gives the strip the width of its content, which the scrolling relies on. At 180 a card
        // with gaps of 20, three cards need 580 and fit into 712; four need 780 and have to be
        // scrolled.
        strip.SceneObject.AddComponent<ContentSizeFitter>().HorizontalFit = FitMode.PreferredSize;
        menu.horizontalLayoutGroup = layout;

        var palette = new[] { new Color(0.55f, 0.8f, 0.45f), new Color(0.4f, 0.7f, 0.95f), new Color(0.95f, 0.7f, 0.4f) };
        for (var i = 0; i < links.otherGames.Count; i++)
        {
            var game = links.otherGames[i];
            // The palette repeats, so the fourth game (index 3) gets the first colour again. An
            // empty list of games simply leaves the strip without cards.
            var card = UIFactory.CreateImage(game.Name, strip, palette[i % palette.Length], new Vector2(180f, 280f), Picture(game.Name, i));
            var item = card.SceneObject.AddComponent<CrossPromoItem>();
            item.crossPromoItemSettings = game;
            item.itemImage = card;
            item.rectTransform = card.RectTransform;
            var caption = Localize(UIFactory.CreateLabel("Name", card, "", 24f, Ink, new Vector2(170f, 34f)), "MoreGames/" + game.Name);
            caption.Alignment = TextAnchor.MiddleCenter;
            caption.RectTransform.AnchorMin = caption.RectTransform.AnchorMax = new Vector2(0.5f, 1f);
            caption.RectTransform.AnchoredPosition = new Vector2(0f, -30f);
            var play = UIFactory.CreateButton("Play", card, "", new Vector2(140f, 44f), UIFactory.PanelSprite, Color.White, 22f);
            Localize(play.GetComponentInChildren<Label>(includeInactive: true)!, "MoreGames/play");
            play.RectTransform.AnchorMin = play.RectTransform.AnchorMax = new Vector2(0.5f, 0f);
            play.RectTransform.AnchoredPosition = new Vector2(0f, 40f);
            item.playButton = play;
            var sticker = UIFactory.CreateImage("New", card, Badge, new Vector2(70f, 30f), UIFactory.PanelSprite);
            sticker.Type = ImageType.Sliced;
            sticker.RectTransform.AnchorMin = sticker.RectTransform.AnchorMax = new Vector2(1f, 1f);
            sticker.RectTransform.AnchoredPosition = new Vector2(-30f, -70f);
            // Localize returns the label it was given, which allows the alignment to be set in the
            // same statement.
            Localize(UIFactory.CreateLabel("Text", sticker, "", 18f, Color.White, new Vector2(70f, 30f)), "MoreGames/new").Alignment = TextAnchor.MiddleCenter;
            item.stickerNew = sticker.SceneObject;
            item.animator = CardAnimator(card);
            menu.crossPromoItems.Add(item);
        }

        var bar = UIFactory.CreateImage("Scrollbar", window, Muted, sprite: UIFactory.PanelSprite);
        bar.Type = ImageType.Sliced;
        bar.RectTransform.AnchorMin = new Vector2(0f, 0f);
        bar.RectTransform.AnchorMax = new Vector2(1f, 0f);
        // With the anchors spread across the window's width, a size of -48 means 48 less than the
        // window: 712, the same as the viewport above.
        bar.RectTransform.SizeDelta = new Vector2(-48f, 14f);
        bar.RectTransform.AnchoredPosition = new Vector2(0f, 26f);
        var handle = UIFactory.CreateImage("Handle", bar, Accent, sprite: UIFactory.PanelSprite);
        handle.Type = ImageType.Sliced;
        UIFactory.Stretch(handle.RectTransform);
        var scrollbar = bar.SceneObject.AddComponent<Scrollbar>();
        scrollbar.Vertical = false;
        scrollbar.HandleRect = handle.RectTransform;
        scrollbar.TargetGraphic = handle;
        // The scroll view sits on the masked viewport and moves the strip. The same scrollbar goes
        // to the scroll view and to the menu, so both act on one object.
        var scroll = viewport.SceneObject.AddComponent<ScrollRect>();
        scroll.Content = strip;
        scroll.Viewport = viewport;
        scroll.Vertical = false;
        scroll.HorizontalScrollbar = scrollbar;
        menu.scrollbar = scrollbar;
    }

    private static void BuildRate(Canvas canvas, RectTransform views, SideMenuLinks links)
    {
        var (root, window, _) = Window(views, "Rate Window", new Vector2(480f, 320f), "Rate/title");
        var menu = root.SceneObject.AddComponent<RateMenu>();
        menu.urlAndroid = links.storePage;
        // Both star sprites are given to the menu, as the star images below are created without
        // one.
        menu._emptyStarSprite = SpritePainter.Ring("star-empty", 48, 5f);
        menu._fullStarSprite = UIFactory.KnobSprite;
        var close = CloseCross(window);
        close.OnClick.AddListener(menu.Close);
        // Stars of 52, a gap of 30 and a button of 48 take 130, so from 124 down the content ends
        // at 254 of the window's 320.
        var rows = Column(window, "Rows", 30f, 124f);
        var stars = UIFactory.CreateFlow("Stars", rows, RectAxis.Horizontal, 14f);
        for (var i = 0; i < 5; i++)
        {
            var star = UIFactory.CreateImage("Star " + (i + 1), stars, new Color(1f, 0.78f, 0.2f), new Vector2(52f, 52f));
            // Each listener needs its own copy. A for loop has one shared i, which is 5 once the
            // loop ends, so using i + 1 inside the lambda would make every star report 6.
            var rating = i + 1;
            var button = star.SceneObject.AddComponent<Button>();
            button.TargetGraphic = star;
            button.OnClick.AddListener(() => menu.SetStars(rating));
            // Added from left to right, so the star for rating n is at index n - 1.
            menu.stars.Add(star);
        }
        var rate = WideButton(rows, "Rate", "Rate/confirm");
        rate.OnClick.AddListener(menu.Rate);
        menu.btnRate = rate.SceneObject;

        // Hangs on the canvas and not in the rate window, so it can still be seen after that
        // window's root is switched off. It starts hidden and ignores presses, so it doesn't block
        // what lies under it.
        var thanks = UIFactory.CreateImage("Rate Thanks", canvas, Color.White, new Vector2(360f, 70f), UIFactory.PanelSprite);
        thanks.Type = ImageType.Sliced;
        thanks.RaycastTarget = false;
        Localize(UIFactory.CreateLabel("Text", thanks, "", 24f, Ink, new Vector2(340f, 60f)), "Rate/thanks").Alignment = TextAnchor.MiddleCenter;
        thanks.SceneObject.SetActive(false);
        menu.thanksText = thanks.SceneObject;
    }

    // A view over the whole screen: a backdrop that can be pressed and a centred window with its title.
    private static (RectTransform Root, RectTransform Window, Button Blackout) Window(RectTransform views, string name, Vector2 size, string titleTerm)
    {
        // The root is switched off right after it is made, so the window is hidden while it is
        // filled and until something activates it. Searches for components beneath it have to
        // include inactive objects.
        var root = UIFactory.CreateRect(name, views);
        UIFactory.Stretch(root);
        root.SceneObject.SetActive(false);
        // Created before the window panel, so the panel is drawn over it and takes the presses
        // inside its own area.
        var blackout = UIFactory.CreateImage("Blackout", root, Blackout);
        UIFactory.Stretch(blackout.RectTransform);
        var trigger = blackout.SceneObject.AddComponent<Button>();
        // Without this the button's hover and press states would tint the whole backdrop.
        trigger.Transition = SelectionTransition.None;
        var window = UIFactory.CreateImage("Window", root, Color.White, size, UIFactory.PanelSprite);
        window.Type = ImageType.Sliced;
        // Taking off 120 leaves 60 free on each side of the centred title. The close cross needs
        // 56 of that: 44 wide and 12 from the edge.
        var title = UIFactory.CreateLabel("Title", window, "", 32f, Ink, new Vector2(size.X - 120f, 44f));
        title.Alignment = TextAnchor.MiddleCenter;
        Top(title.RectTransform, -40f);
        Localize(title, titleTerm);
        return (root, window.RectTransform, trigger);
    }

    /// <summary>
    /// Gives the settings and language windows the same four states. Scale goes to the inner panel
    /// while the fade group sits on the root, so the backdrop fades along with the panel but keeps
    /// covering the whole screen.
    /// </summary>
    private static UiAnimator Animate(RectTransform root, RectTransform window)
    {
        var pose = root.SceneObject.AddComponent<WindowPoseTarget>();
        pose.window = window.Transform;
        pose.fade = root.SceneObject.AddComponent<CanvasGroup>();
        var animator = root.SceneObject.AddComponent<UiAnimator>();
        // The length of 0.25 is repeated in the last scale key, the last alpha key and the event
        // time below; change them together, or the event no longer falls at the end of the motion.
        // The same holds for the 0.2 of "Close".
        var open = animator.AddState("Open", 0.25f);
        open.Scale = new Vector3Curve().Add(0f, new Vector3(0.85f)).Add(0.25f, Vector3.One);
        open.Alpha = new FloatCurve().Add(0f, 0f).Add(0.25f, 1f);
        // The event carries just a method name. It is taken from SettingsWindowController, yet the
        // language window gets the same states, so a rename there changes the name sent for both
        // windows.
        open.AddEvent(0.25f, nameof(SettingsWindowController.OnOpenPanelProcessComplete));
        open.Next = "Idle";
        var idle = animator.AddState("Idle", 1f, loop: true);
        idle.Scale = new Vector3Curve().Add(0f, Vector3.One);
        idle.Alpha = new FloatCurve().Add(0f, 1f);
        // Mirrors "Open" but sets no Next: it ends transparent and reports that through its event,
        // where "Open" goes on to "Idle".
        var close = animator.AddState("Close", 0.2f);
        close.Scale = new Vector3Curve().Add(0f, Vector3.One).Add(0.2f, new Vector3(0.85f));
        close.Alpha = new FloatCurve().Add(0f, 1f).Add(0.2f, 0f);
        close.AddEvent(0.2f, nameof(SettingsWindowController.OnClosePanelProcessComplete));
        // Has no length and one key, so it goes straight to transparent without a motion or an
        // event.
        var hide = animator.AddState("Hide", 0f);
        hide.Alpha = new FloatCurve().Add(0f, 0f);
        return animator;
    }

    /// <summary>
    /// The state names come from CrossPromoMenu, so they stay in step with code that plays them
    /// through those constants. The play state swells the card to 1.06 and back in 0.6 and then
    /// returns to idle; a card 180 wide grows by 5.4 on each side, well within the gap of 20.
    /// </summary>
    private static UiAnimator CardAnimator(Image card)
    {
        var pose = card.SceneObject.AddComponent<WindowPoseTarget>();
        pose.window = card.Transform;
        var animator = card.SceneObject.AddComponent<UiAnimator>();
        animator.AddState(CrossPromoMenu.IDLE_ANIMATION, 1f, loop: true).Scale = new Vector3Curve().Add(0f, Vector3.One);
        var play = animator.AddState(CrossPromoMenu.PLAY_ANIMATION, 0.6f);
        play.Scale = new Vector3Curve().Add(0f, Vector3.One).Add(0.3f, new Vector3(1.06f)).Add(0.6f, Vector3.One);
        play.Next = CrossPromoMenu.IDLE_ANIMATION;
        return animator;
    }

    /// <summary>
    /// A row whose button shows its state by swapping sprites and by recolouring and moving the
    /// icon. The component sits on the row, while the pieces it changes are children of the row's
    /// button.
    /// </summary>
    private static DefaultSettingsButtonControl Switch(RectTransform rows, string name, string term)
    {
        var row = Row(rows, name, term);
        var button = UIFactory.CreateButton("Switch", row, "", new Vector2(96f, 44f), UIFactory.PanelSprite, Accent);
        button.RectTransform.AnchorMin = button.RectTransform.AnchorMax = new Vector2(1f, 0.5f);
        button.RectTransform.AnchoredPosition = new Vector2(-48f, 0f);
        var control = row.SceneObject.AddComponent<DefaultSettingsButtonControl>();
        KnobPlaces(button, control);
        var icon = UIFactory.CreateImage("Icon", button, Color.White, new Vector2(26f, 26f), UIFactory.KnobSprite);
        icon.RaycastTarget = false;
        control.optionsButton = button;
        control.buttonImage = button.GetComponent<Image>();
        control.iconImage = icon;
        control.enableButtonImage = UIFactory.PanelSprite;
        control.disableButtonImage = OffSprite;
        control.enableIconImage = Color.White;
        control.disableIconImage = Muted;
        return control;
    }

    /// <summary>
    /// Unlike Switch, this one keeps the same sprite and tells on from off by the track's colour.
    /// The button's own transition is turned off so that its press tint doesn't mix with that
    /// colour.
    /// </summary>
    private static ToggleSettingsButtonControl Slide(RectTransform rows)
    {
        var row = Row(rows, "Interest Ads", "Settings/interest_ads");
        var track = UIFactory.CreateButton("Track", row, "", new Vector2(96f, 44f), UIFactory.PanelSprite, Accent);
        track.RectTransform.AnchorMin = track.RectTransform.AnchorMax = new Vector2(1f, 0.5f);
        track.RectTransform.AnchoredPosition = new Vector2(-48f, 0f);
        track.Transition = SelectionTransition.None;
        var control = row.SceneObject.AddComponent<ToggleSettingsButtonControl>();
        KnobPlaces(track, control);
        var knob = UIFactory.CreateImage("Knob", track, Color.White, new Vector2(34f, 34f), UIFactory.KnobSprite);
        knob.RaycastTarget = false;
        control.optionsButton = track;
        control.buttonImage = track.GetComponent<Image>();
        control.iconImage = knob;
        control.enableToggleColor = Accent;
        control.disableToggleColor = Muted;
        return control;
    }

    /// <summary>Every switch's knob sits right when on and left when off.</summary>
    private static void KnobPlaces(Button track, SettingsButtonControl control)
    {
        // The two places are markers of size 1 with no image, children of the track so that their
        // positions are relative to it. At 24 from the middle, a knob of 34 reaches to 41 of the
        // track's half width of 48, leaving 7 at the end.
        control.enableIconPosition = UIFactory.CreateRect("On Place", track, new Vector2(1f));
        control.enableIconPosition.AnchoredPosition = new Vector2(24f, 0f);
        control.disableIconPosition = UIFactory.CreateRect("Off Place", track, new Vector2(1f));
        control.disableIconPosition.AnchoredPosition = new Vector2(-24f, 0f);
    }

    /// <summary>
    /// The label fills the left 260 of the 380, its middle being at 130. A switch of 96 at the
    /// right end begins at 284, so 24 stay free between them; a wider label or switch eats into
    /// that.
    /// </summary>
    private static RectTransform Row(RectTransform rows, string name, string term)
    {
        var row = UIFactory.CreateRect(name, rows, new Vector2(380f, 50f));
        var label = UIFactory.CreateLabel("Label", row, "", 24f, Ink, new Vector2(260f, 40f));
        label.Alignment = TextAnchor.MiddleLeft;
        label.RectTransform.AnchorMin = label.RectTransform.AnchorMax = new Vector2(0f, 0.5f);
        label.RectTransform.AnchoredPosition = new Vector2(130f, 0f);
        Localize(label, term);
        return row;
    }

    private static Button WideButton(RectTransform rows, string name, string term)
    {
        var button = UIFactory.CreateButton(name, rows, "", new Vector2(300f, 48f), UIFactory.PanelSprite, new Color(0.9f, 0.93f, 0.98f), 24f);
        Localize(button.GetComponentInChildren<Label>(includeInactive: true)!, term);
        return button;
    }

    /// <summary>
    /// Adds no listener: the caller either wires the click itself or leaves it to the controller
    /// that receives the button. The cross is a plain character and needs no term.
    /// </summary>
    private static Button CloseCross(RectTransform window)
    {
        var close = UIFactory.CreateButton("Close", window, "\u00d7", new Vector2(44f, 44f), UIFactory.PanelSprite, Muted, 24f);
        Corner(close.RectTransform, new Vector2(1f, 1f), new Vector2(-12f, -12f));
        return close;
    }

    private static Image BadgeOn(Button button)
    {
        var badge = UIFactory.CreateImage("Badge", button, Badge, new Vector2(22f, 22f), UIFactory.KnobSprite);
        // The badge overlaps the button's corner, so presses on it must pass through to the
        // button.
        badge.RaycastTarget = false;
        badge.RectTransform.AnchorMin = badge.RectTransform.AnchorMax = new Vector2(1f, 1f);
        badge.RectTransform.AnchoredPosition = new Vector2(-6f, -6f);
        return badge;
    }

    private static Label Localize(Label label, string term)
    {
        label.SceneObject.AddComponent<LocalizedLabel>().Term = term;
        return label;
    }

    // A window's rows: a flow hanging from the top centre, its first row's top edge this far down.
    private static RectTransform Column(RectTransform window, string name, float spacing, float top)
    {
        var column = UIFactory.CreateFlow(name, window, RectAxis.Vertical, spacing);
        // With the pivot at the top edge, added rows extend the column downwards; with a centred
        // pivot it would also grow up into the title.
        column.Pivot = new Vector2(0.5f, 1f);
        Top(column, -top);
        return column;
    }

    /// <summary>
    /// Leaves the pivot as it is, so y is the distance to whichever point the rect is pivoted on.
    /// Negative values go down from the parent's top edge.
    /// </summary>
    private static void Top(RectTransform rect, float y)
    {
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 1f);
        rect.AnchoredPosition = new Vector2(0f, y);
    }

    /// <summary>
    /// The pivot is set to the same corner as the anchor, so the offset is the gap between the two
    /// corners whatever the rect's size. At the top right both parts must be negative to move
    /// inwards.
    /// </summary>
    private static void Corner(RectTransform rect, Vector2 corner, Vector2 offset)
    {
        rect.AnchorMin = rect.AnchorMax = corner;
        rect.Pivot = corner;
        rect.AnchoredPosition = offset;
    }

    // A picture per game, painted here; its shape gives the card its width.
    private static Sprite Picture(string name, int index)
    {
        // Each further game gets a picture 20 wider: 160, 180, 200 and so on, all 240 high, so
        // neighbouring cards differ in shape.
        int width = 160 + 20 * index, height = 240;
        var pixels = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
        for (var x = 0; x < width; x++)
        {
            // Four bytes per pixel, row after row. In a picture 160 wide, x = 2 and y = 1 gives
            // (160 + 2) * 4 = 648. The band is 79 rows high, from y = 81 to 159.
            var i = (y * width + x) * 4;
            // White, with a lighter band across the middle, tinted by the card's colour.
            var shade = (byte)(Math.Abs(y - height / 2) < 40 ? 255 : 225);
            pixels[i] = pixels[i + 1] = pixels[i + 2] = shade;
            // Fully opaque, so the card's tint covers the whole rectangle.
            pixels[i + 3] = 255;
        }
        return new Sprite("promo-" + name, new Texture("promo-" + name, width, height, pixels));
    }

    private static Sprite OffSprite => Off.Value;

    /// <summary>
    /// Painted at the first use and then shared by the switches and the language buttons, so the
    /// sprite is made once however many controls show it.
    /// </summary>
    private static readonly Lazy<Sprite> Off = new(() => SpritePainter.RoundedRect("ui-panel-off", 10, outline: 3));
}
