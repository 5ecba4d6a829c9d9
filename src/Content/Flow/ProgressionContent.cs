/*
 * Assembles the game controller and the HUD it drives. Build creates the icon templates, the
 * currency store, the ring, the ticket counter and the banner backdrop, then hands them to a new
 * GameController along with the menu state and the level count. ConnectPass runs later, on a
 * controller that Build has returned, and shares its ring and heart template with the pass window.
 * Interface pieces hang on one HUD canvas, while the flying icons are separate objects placed in
 * screen pixels.
 */
using System.Numerics;
using Ostle.CurrencySystem;
using Ostle.EffectsSystem;
using PetHouse.Engine.Core;
using PetHouse.Engine.Rendering;
using PetHouse.Engine.Tweening;
using PetHouse.Engine.UI;
using Vask.Core;
using Vask.Flow;

namespace PetHouse.Content.Flow;

/// <summary>The game controller with the HUD (the progression ring and the ticket counter), the reward icons and their flight curves.</summary>
public static class ProgressionContent
{
    public const string TicketCounterName = "Ticket Counter";

    /// <summary>Between the interface and the flying icons, which draw at 200.</summary>
    private const int HudOverlayOrder = 100;

    /// <summary>
    /// Half the ring's width; the sprite, the images, the marks, the labels and the gift dot are
    /// all placed from it, so the ring resizes from here, though the 9 unit band and the icon sizes
    /// stay fixed.
    /// </summary>
    private const float Radius = 40f;

    private static readonly Color RingBack = new(0.25f, 0.25f, 0.3f, 0.8f);
    private static readonly Color RingFill = new(0.95f, 0.3f, 0.45f);

    public static GameController Build(GameState menuState, int passLevels)
    {
        var icons = new SceneObject("Reward Icons");
        var heart = Icon(icons, "Heart", "\u2665", RingFill);
        var ticket = Icon(icons, "Ticket", "\u2022", HudIcons.TicketColor);

        var currencies = new SceneObject(nameof(CurrencyManager));
        // Kept inactive while the component is added, so that its settings are in place before the
        // manager becomes active.
        currencies.SetActive(false);
        currencies.AddComponent<CurrencyManager>().settings = HudIcons.CurrencySettings();
        currencies.SetActive(true);

        var hud = UIFactory.CreateCanvas("HUD");
        hud.OverlayOrder = HudOverlayOrder;
        var ring = new SceneObject("Progression Ring").AddComponent<ProgressionUI>();
        BuildRing(ring, hud);
        var wallet = BuildTicketCounter(hud);
        // The counter lives in canvas coordinates, with y up, but icons fly in screen pixels, with
        // y down. This helper follows the counter each frame and converts, giving the tickets a
        // target they can use.
        var ticketTarget = new SceneObject("Ticket Fly Target").AddComponent<ScreenPointOf>();
        ticketTarget.rect = wallet.RectTransformOf();
        BuildBannerBackdrop(hud);

        var coins = FlyingCoins.Instance;
        // Starts and ends gently, running from 0 to 1 over the flight.
        coins.collectScoreFlyEase = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
        // Overshoots a little before settling, so each icon pops.
        coins.scaleEase = new AnimationCurve(new Keyframe(0f, 0f, 0f, 3f), new Keyframe(0.6f, 1.15f), new Keyframe(1f, 1f));

        var controller = new SceneObject(nameof(GameController)).AddComponent<GameController>();
        controller.progressionUI = ring;
        controller.flyingCoinPrefab = heart;
        controller.flyingTicketPrefab = ticket;
        controller.flyTo = ring.Transform;
        controller.flyToTicket = ticketTarget.Transform;
        controller.flyParent = icons.Transform;
        controller.menuState = menuState;
        // The pass ends with its last level; score past it is kept but earns no further level.
        controller.maxLevel = passLevels;

        BoosterContent.Build(controller);
        new SceneObject("Developer Score Key").AddComponent<DeveloperScoreKey>();
        new SceneObject("Developer Ticket Key").AddComponent<DeveloperTicketKey>();
        return controller;
    }

    // The ring holds the top-right corner; a tap on it opens the pass.
    private static void BuildRing(ProgressionUI ring, Canvas hud)
    {
        // One sprite serves the back, the fill and the full ring, so the three line up exactly.
        var ringSprite = SpritePainter.Ring("hud-ring", (int)(Radius * 2f), 9f);
        // Fully transparent: it is there to take taps and to carry the ring's parts. The images on
        // it are passed through Fill so that they do not catch the tap themselves.
        var view = UIFactory.CreateImage("Ring", hud, new Color(0f, 0f, 0f, 0f), new Vector2(Radius * 2f));
        view.RectTransform.AnchorMin = view.RectTransform.AnchorMax = Vector2.One;
        // Measured from the top-right corner to the ring's centre: 24 of margin plus the radius of
        // 40 puts it 64 in from both edges.
        view.RectTransform.AnchoredPosition = new Vector2(-24f - Radius, -24f - Radius);
        var open = view.SceneObject.AddComponent<Button>();
        open.TargetGraphic = view;
        // The controller is looked up at the tap, since it does not exist yet when the ring is
        // built.
        open.OnClick.AddPersistentListener(() => GameController.Instance?.ShowMainMenu());
        ring.view = view.RectTransform;

        var pet = Fill(UIFactory.CreateImage("Pet Icon", view, new Color(1f, 1f, 1f, 0.22f), new Vector2(54f), HudIcons.Pet.Sprite));
        Fill(UIFactory.CreateImage("Ring Back", view, RingBack, new Vector2(Radius * 2f), ringSprite));
        var fill = Fill(UIFactory.CreateImage("Ring Fill", view, RingFill, new Vector2(Radius * 2f), ringSprite));
        // The fill grows clockwise from the top, so a quarter of the progress ends at three
        // o'clock.
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Radial360;
        fill.FillOrigin = FillOrigin.Top;
        fill.FillClockwise = true;
        var bar = fill.SceneObject.AddComponent<Progressbar>();
        bar.progressbar = fill;
        // Menus stop the house's clock; the ring fills on over them.
        bar.unscaledTime = true;
        var full = Fill(UIFactory.CreateImage("Full Ring", view, new Color(1f, 0.55f, 0.65f), new Vector2(Radius * 2f), ringSprite));
        full.SceneObject.SetActive(false);
        var arrow = Fill(UIFactory.CreateImage("Arrow", view, Color.White, new Vector2(14f), SpritePainter.ArrowDown("hud-arrow", 24)));
        arrow.RectTransform.AnchoredPosition = new Vector2(0f, Radius - 2f);

        // The line is a point at the ring's centre and its mark sits 35.5 above it, covering 31 to
        // 40, the ring's outer 9 units. Turning the line therefore carries the mark around the
        // band.
        var lines = UIFactory.CreateRect("Lines", view, Vector2.Zero);
        var line = UIFactory.CreateRect("Line", lines, Vector2.Zero).SceneObject.AddComponent<LevelProgressLineMark>();
        line.rectTransform = line.SceneObject.GetComponent<RectTransform>();
        line.lineImage = Fill(UIFactory.CreateImage("Mark", line, Color.White, new Vector2(2f, 9f)));
        line.lineImage.RectTransform.AnchoredPosition = new Vector2(0f, Radius - 4.5f);
        line.destinationColor = new Color(1f, 1f, 1f, 0.95f);
        line.nonDestinationColor = new Color(1f, 1f, 1f, 0.3f);
        // The line is only a template, so it stays hidden.
        line.SceneObject.SetActive(false);

        ring.progressbar = bar;
        ring.petIcon = pet;
        ring.fullEmountImage = full;
        ring.arrowImage = arrow;
        ring.useLines = true;
        ring.lineTemplate = line;
        ring.linesParent = lines;

        ring.progressLevelText = UIFactory.CreateLabel("Level", view, "", 26f, Color.White, new Vector2(Radius * 2f, 40f));
        ring.progressLevelText.Alignment = TextAnchor.MiddleCenter;
        ring.progressLevelText.HorizontalOverflow = HorizontalWrapMode.Overflow;
        ring.scoreText = UIFactory.CreateLabel("Score", view, "", 18f, Color.White, new Vector2(Radius * 2f, 24f));
        ring.scoreText.Alignment = TextAnchor.UpperCenter;
        ring.scoreText.HorizontalOverflow = HorizontalWrapMode.Overflow;
        // Hung by its top edge, the score starts 10 below the ring, at -50 from the centre, and
        // grows downwards.
        ring.scoreText.RectTransform.Pivot = new Vector2(0.5f, 1f);
        ring.scoreText.RectTransform.AnchoredPosition = new Vector2(0f, -Radius - 10f);
    }

    /// <summary>Hands the pass window the ring that paces its pets and the hearts its bonus flies, and puts the gift dot on the ring.</summary>
    public static void ConnectPass(GameController controller, Trovella pass)
    {
        // Needs a controller whose ring is already set, and the ring's view must exist too,
        // because the gift dot is attached to it.
        var ring = controller.progressionUI!;
        pass.progressionUI = ring;
        pass.scoreIconTemplate = controller.flyingCoinPrefab;
        pass.scoreTarget = ring.Transform;
        BuildGiftMarker(ring, pass);
    }

    // A dot on the ring while the pass holds a gift to open.
    private static void BuildGiftMarker(ProgressionUI ring, Trovella pass)
    {
        var dot = UIFactory.CreateImage("Gift Marker", ring.view!, new Color(1f, 0.85f, 0.2f), new Vector2(22f), UIFactory.KnobSprite);
        // The dot overlaps the ring's tap area, so it must let taps through to the button.
        dot.RaycastTarget = false;
        dot.RectTransform.AnchoredPosition = new Vector2(-Radius + 6f, Radius - 6f);
        dot.SceneObject.SetActive(false);
        // The control sits on the ring's view and not on the dot, so hiding the dot does not
        // switch off the component that shows it again.
        var marker = ring.view!.SceneObject.AddComponent<ProgressionMarkerControl>();
        marker.trovella = pass;
        marker.hasItemMarker = dot.SceneObject;
    }

    // Under the settings button: the ticket icon and the balance; a tap opens the shop at the tickets.
    private static Wallet BuildTicketCounter(Canvas hud)
    {
        var wallet = TicketCounter.Build(TicketCounterName, hud, new Vector2(120f, 40f));
        var rect = wallet.RectTransformOf();
        rect.AnchorMin = rect.AnchorMax = Vector2.One;
        // Offsets run from the top-right corner, so negative values move the counter left and down
        // into the screen.
        rect.AnchoredPosition = new Vector2(-172f, -92f);
        var button = wallet.SceneObject.AddComponent<Button>();
        button.TargetGraphic = wallet.GetComponent<Image>();
        button.OnClick.AddPersistentListener(wallet.OpenShop);
        return wallet;
    }

    // Behind the bottom banner while it shows; sized by the banner itself.
    private static void BuildBannerBackdrop(Canvas hud)
    {
        var backdrop = UIFactory.CreateImage("Banner Backdrop", hud, new Color(0.1f, 0.1f, 0.12f, 0.9f), new Vector2(348f, 257f));
        backdrop.RaycastTarget = false;
        backdrop.RectTransform.AnchorMin = backdrop.RectTransform.AnchorMax = new Vector2(0.5f, 0f);
        // The top edge is pinned to the bottom of the screen, so at a zero offset the backdrop
        // hangs just out of sight below it.
        backdrop.RectTransform.Pivot = new Vector2(0.5f, 1f);
        backdrop.SceneObject.SetActive(false);
        // The sizer has its own active object because the backdrop starts inactive.
        var banner = new SceneObject("Banner Backdrop Sizer").AddComponent<BannerBG>();
        banner.bannerBG = backdrop.RectTransform;
    }

    /// <summary>
    /// Only turns off tap handling; it does not set a fill. The same image is returned so that the
    /// call can wrap a creation.
    /// </summary>
    private static Image Fill(Image image)
    {
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>
    /// Requires a component on an interface object; one without a RectTransform would give null
    /// here despite the return type.
    /// </summary>
    private static RectTransform RectTransformOf(this Component component) => component.SceneObject.GetComponent<RectTransform>()!;

    /// <summary>
    /// Makes an inactive icon and returns its transform as the template for flights. The position
    /// is in screen pixels, as RewardIcon draws it.
    /// </summary>
    private static Transform Icon(SceneObject parent, string name, string glyph, Color color)
    {
        var icon = parent.CreateChild(name);
        icon.Transform.Position = new Vector3(640f, 420f, 0f);
        var view = icon.AddComponent<RewardIcon>();
        view.glyph = glyph;
        view.color = color;
        // Only the flying copies show.
        icon.SetActive(false);
        return icon.Transform;
    }
}
