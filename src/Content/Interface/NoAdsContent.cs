/*
 * Builds the interface of the ad-free period and wires it to the system that runs it. BuildWindow
 * comes first, since Build needs the finished window: it places the HUD button relative to the
 * window's parent and hands both to the system. The window holds a display-only slider, markers at
 * the bar's two ends, and hidden templates for the step and end icons. The private helpers only
 * create objects and fill in component fields; the components themselves decide what is shown and
 * when.
 */
using System.Numerics;
using PetHouse.Engine.Core;
using PetHouse.Engine.Rendering;
using PetHouse.Engine.UI;
using Vask.Core;

namespace PetHouse.Content.Interface;

/// <summary>
/// The ad-free period: its button under the ticket counter (a countdown while the period runs), the
/// progress window with one badge per step along a bar and the reward button, and the system behind them.
/// </summary>
public static class NoAdsContent
{
    public const string ButtonName = "No Ads Button";
    /// <summary>
    /// Goes to the system as its maxAdCount, so this number sets how many ads lead to the reward.
    /// </summary>
    public const int Steps = 5;
    public const int Hours = 6;
    /// <summary>
    /// Sets both the slider's width and the positions of its end markers, so the icons placed
    /// between the markers keep to the bar.
    /// </summary>
    private const float BarWidth = 440f;
    private static readonly Color Ink = new(0.2f, 0.22f, 0.3f);

    /// <summary>The system and its button on the interface canvas, under the window, which is built with the other menus.</summary>
    public static NoAdsAdRewardSystem Build(Canvas canvas, NoAdsAdRewardMenu window)
    {
        var system = new SceneObject(nameof(NoAdsAdRewardSystem));
        // The object stays inactive until its fields are filled, so that nothing the component
        // does on activation meets a missing button or menu. Keep new assignments between the two
        // SetActive calls.
        system.SetActive(false);
        var rewards = system.AddComponent<NoAdsAdRewardSystem>();
        rewards.maxAdCount = Steps;
        rewards.timerWorkHours = Hours;
        rewards.useCountAbTest = false;
        rewards.noAdsAdRewardButton = BuildButton(canvas, window);
        rewards.noAdsAdRewardMenu = window;
        system.SetActive(true);
        return rewards;
    }

    // Under the pet list button, left of the booster; behind the menus, so an open window covers it.
    private static NoAdsAdRewardButton BuildButton(Canvas canvas, NoAdsAdRewardMenu window)
    {
        var open = UIFactory.CreateButton(ButtonName, canvas, "", new Vector2(120f, 44f), UIFactory.PanelSprite, new Color(0.98f, 0.98f, 1f));
        // The window's parent is the views root. Taking that root's index moves the button in
        // front of it in the child list: with the views at 3, the button becomes 3 and the views
        // 4, and later children draw on top. The window must already have a parent, and that
        // parent must lie on this same canvas for the index to mean anything.
        open.Transform.SetSiblingIndex(window.Transform.Parent!.GetSiblingIndex());
        var rect = open.RectTransform;
        rect.AnchorMin = rect.AnchorMax = Vector2.One;
        rect.AnchoredPosition = new Vector2(-232f, -222f);
        var icon = UIFactory.CreateImage("Icon", open, Color.White, new Vector2(40f), NoAdsIcons.NoScreen.Sprite);
        icon.RaycastTarget = false;
        icon.RectTransform.AnchoredPosition = new Vector2(-34f, 0f);
        // Relies on CreateButton making a label even when the text is empty.
        var caption = open.GetComponentInChildren<Label>(includeInactive: true)!;
        caption.FontSize = 18f;
        caption.Color = Ink;
        // Pulls the caption's left edge in by 40 units, which shifts the text to the right of the
        // icon.
        caption.RectTransform.OffsetMin = new Vector2(40f, 0f);
        caption.SceneObject.AddComponent<LocalizedLabel>().Term = "UI/no_ads_button";

        // The same size as the button, so while it shows it hides the icon and the caption
        // beneath. The plate takes no raycasts, which leaves presses on it to the button.
        var timer = UIFactory.CreateImage("Timer", open, new Color(0.12f, 0.13f, 0.18f, 0.9f), new Vector2(120f, 44f), UIFactory.PanelSprite);
        timer.Type = ImageType.Sliced;
        timer.RaycastTarget = false;
        var text = UIFactory.CreateLabel("Time", timer, "", 20f, Color.White, new Vector2(80f, 40f));
        text.Alignment = TextAnchor.MiddleCenter;
        text.RectTransform.AnchoredPosition = new Vector2(16f, 0f);
        var timerIcon = UIFactory.CreateImage("Icon", timer, Color.White, new Vector2(36f), NoAdsIcons.NoScreen.Sprite);
        timerIcon.RaycastTarget = false;
        timerIcon.RectTransform.AnchoredPosition = new Vector2(-38f, 0f);
        // Hidden at first, so the button begins with its icon and caption; the button component
        // holds the container to switch it.
        timer.SceneObject.SetActive(false);

        var button = open.SceneObject.AddComponent<NoAdsAdRewardButton>();
        button.openNoAdsAdRewardWindow = open;
        button.timerContainer = timer.SceneObject;
        button.timerText = text;
        return button;
    }

    public static NoAdsAdRewardMenu BuildWindow(RectTransform views)
    {
        var (root, _, window) = MenuFrame.Build(nameof(NoAdsAdRewardMenu), views, new Vector2(580f, 400f));
        var menu = root.SceneObject.AddComponent<NoAdsAdRewardMenu>();

        var title = UIFactory.CreateLabel("Title", window, "", 30f, Ink, new Vector2(500f, 44f));
        title.Alignment = TextAnchor.MiddleCenter;
        title.RectTransform.AnchoredPosition = new Vector2(0f, 160f);
        title.SceneObject.AddComponent<LocalizedLabel>().Term = "UI/no_ads_window_title";
        // Has no localization term of its own, unlike the title: its text is left to the menu,
        // which holds the label.
        var description = UIFactory.CreateLabel("Description", window, "", 22f, Ink, new Vector2(500f, 60f));
        description.Alignment = TextAnchor.MiddleCenter;
        description.RectTransform.AnchoredPosition = new Vector2(0f, 105f);
        menu.windowDescriptionText = description;

        var slider = UIFactory.CreateSlider("Progress", window, new Vector2(BarWidth, 30f));
        slider.RectTransform.AnchoredPosition = new Vector2(0f, 0f);
        // The slider only displays progress, so dragging is off and the handle is hidden.
        slider.Interactable = false;
        slider.HandleRect!.SceneObject.SetActive(false);
        slider.FillRect!.GetComponent<Image>()!.Color = new Color(0.3f, 0.72f, 0.45f);
        menu.progressSlider = slider;
        // The slider is 440 wide and the markers sit at -220 and 220 from its middle, exactly on
        // its ends.
        menu.sliderStart = Marker(slider, "Start", -BarWidth / 2f);
        menu.sliderEnd = Marker(slider, "End", BarWidth / 2f);
        // Created after the slider, so the icons put under it draw over the bar.
        menu.iconsParent = UIFactory.CreateRect("Icons", window).Transform;
        // Both templates hang from the window and not from the icons' parent, which keeps them
        // apart from the icons shown there.
        menu.stepIconTemplate = StepIcon(window);
        menu.endIconTemplate = EndIcon(window);

        var watch = AdButtonTemplate.Build(window, new Vector2(220f, 64f));
        watch.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(0f, -120f);
        watch.placement = "rew_noads_watch";
        watch.ticketsPrice = 1;
        menu.watchAdButton = watch;

        var close = UIFactory.CreateButton("Close", window, "\u00d7", new Vector2(44f, 44f), UIFactory.PanelSprite, new Color(0.85f, 0.85f, 0.88f), 24f);
        close.RectTransform.AnchorMin = close.RectTransform.AnchorMax = Vector2.One;
        close.RectTransform.AnchoredPosition = new Vector2(-30f, -30f);
        menu.closeButton = close;
        return menu;
    }

    /// <summary>
    /// An empty rect of zero size: only its position matters, and as a child of the slider it moves
    /// with the bar.
    /// </summary>
    private static Transform Marker(Slider slider, string name, float x)
    {
        var marker = UIFactory.CreateRect(name, slider, Vector2.Zero);
        marker.AnchoredPosition = new Vector2(x, 0f);
        return marker.Transform;
    }

    private static NoAdsAdRewardProgressStepIcon StepIcon(Image window)
    {
        var root = UIFactory.CreateRect("Step Icon", window, new Vector2(56f));
        // A template must never show itself, so it is switched off before its pictures are added.
        root.SceneObject.SetActive(false);
        var icon = root.SceneObject.AddComponent<NoAdsAdRewardProgressStepIcon>();
        // From the bottom up, the badge spans -20 to 20, the arrow 17 to 35 and the plate 31 to
        // 65. The small overlaps leave no gap between the parts.
        var plate = Picture("Plate", root, new Vector2(44f, 34f), NoAdsIcons.PlateOff.Sprite, new Vector2(0f, 48f));
        var arrow = Picture("Arrow", root, new Vector2(18f), NoAdsIcons.ArrowOff.Sprite, new Vector2(0f, 26f));
        var badge = Picture("Badge", root, new Vector2(40f), NoAdsIcons.BadgeOff.Sprite, Vector2.Zero);
        var number = UIFactory.CreateLabel("Number", plate, "", 20f, Color.White, new Vector2(44f, 34f));
        number.Alignment = TextAnchor.MiddleCenter;
        // The tick and the lock share the badge's centre, so only one of them should be visible at
        // a time.
        icon.checkboxImage = Picture("Check", badge, new Vector2(30f), NoAdsIcons.Tick.Sprite, Vector2.Zero);
        icon.lockImage = Picture("Lock", badge, new Vector2(28f), NoAdsIcons.Lock.Sprite, Vector2.Zero);
        icon.numberText = number;
        icon.numberContainer = plate;
        icon.contentContainer = badge;
        icon.contentContainerArrowSprite = arrow;
        // The pictures start with their off sprites; each on and off pair here lets the icon
        // switch a part by swapping its sprite, without rebuilding it.
        icon.activateNumberContainerSprite = NoAdsIcons.PlateOn.Sprite;
        icon.deactivateNumberContainerSprite = NoAdsIcons.PlateOff.Sprite;
        icon.activateContentContainerSprite = NoAdsIcons.BadgeOn.Sprite;
        icon.deactivateContentContainerSprite = NoAdsIcons.BadgeOff.Sprite;
        icon.activateContentContainerArrowSprite = NoAdsIcons.ArrowOn.Sprite;
        icon.deactivateContentContainerArrowSprite = NoAdsIcons.ArrowOff.Sprite;
        icon.scaleArrowAnimDuration = 0.15f;
        icon.scaleArrowBig = new Vector3(1.5f, 1.5f, 1f);
        return icon;
    }

    private static NoAdsAdRewardProgressEndIcon EndIcon(Image window)
    {
        var root = UIFactory.CreateRect("End Icon", window, new Vector2(72f));
        root.SceneObject.SetActive(false);
        var icon = root.SceneObject.AddComponent<NoAdsAdRewardProgressEndIcon>();
        var badge = Picture("Badge", root, new Vector2(64f), NoAdsIcons.BadgeOn.Sprite, Vector2.Zero);
        icon.contentContainer = badge;
        icon.noAdsImage = Picture("No Ads", badge, new Vector2(48f), NoAdsIcons.NoScreen.Sprite, Vector2.Zero);
        // Set off to the badge's lower right, so the crossed-out screen stays readable while the
        // lock is shown.
        icon.lockImage = Picture("Lock", badge, new Vector2(28f), NoAdsIcons.Lock.Sprite, new Vector2(22f, -22f));
        var hours = UIFactory.CreateLabel("Hours", root, "", 18f, Ink, new Vector2(120f, 28f));
        hours.Alignment = TextAnchor.MiddleCenter;
        // The label spans 36 to 64 and the badge ends at 32, which leaves 4 units between them.
        hours.RectTransform.AnchoredPosition = new Vector2(0f, 50f);
        icon.iconDescriptionText = hours;
        return icon;
    }

    /// <summary>
    /// Raycasts are off because these pictures are decoration and should not catch presses meant
    /// for controls.
    /// </summary>
    private static Image Picture(string name, Component parent, Vector2 size, Sprite sprite, Vector2 at)
    {
        var image = UIFactory.CreateImage(name, parent, Color.White, size, sprite);
        image.RaycastTarget = false;
        image.RectTransform.AnchoredPosition = at;
        return image;
    }
}
