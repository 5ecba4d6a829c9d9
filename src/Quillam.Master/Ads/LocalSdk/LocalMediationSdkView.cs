/*
 * Connects the simulated ad SDK to the engine's frame loop, mouse and screen. Attach creates the
 * persistent host object and hands over the SDK; from then on Update ticks it and passes on a left
 * click, and DrawOverlay paints the state it finds. Both get banner rectangles from BannerRect and
 * the close button from the shared layout, so what is drawn and what can be clicked agree while
 * the two report the same screen size. A full-screen ad takes precedence over banners in drawing
 * and in clicks.
 */
using System.Drawing;
using System.Numerics;
using PetHouse.Engine.Core;
using PetHouse.Engine.InputSystem;
using PetHouse.Engine.Rendering;
using Color = PetHouse.Engine.Rendering.Color;

namespace Quillam.Master;

/// <summary>
/// Ticks the local mediation SDK every frame, draws its full-screen ad and banners over the frame
/// and turns clicks into its close and click calls. It holds no rules of its own.
/// </summary>
public sealed class LocalMediationSdkView : Behaviour, IScreenOverlay
{
    private static readonly Color Backdrop = new(0.06f, 0.07f, 0.1f, 0.96f);
    private static readonly Color Card = new(0.16f, 0.36f, 0.78f);
    private static readonly Color CloseFill = new(0f, 0f, 0f, 0.6f);
    private static readonly Color BannerFill = new(0.98f, 0.76f, 0.2f);
    private static readonly Color BannerText = new(0.12f, 0.1f, 0.05f);

    /// <summary>
    /// Null from the creation of the component until Attach assigns it, which is why the engine
    /// callbacks test it first.
    /// </summary>
    private LocalMediationSdk? _sdk;

    public int OverlayOrder => 20_000;

    /// <summary>Puts a view for the SDK on a persistent object of the running engine.</summary>
    internal static void Attach(LocalMediationSdk sdk)
    {
        // Without a running engine there is no scene to host a view, so the SDK then has to be
        // ticked by its owner.
        if (EngineRuntime.Current is null)
            return;
        var host = new SceneObject("LocalMediationSdk");
        host.AddComponent<LocalMediationSdkView>()._sdk = sdk;
        host.AddComponent<LocalMediationDebugger>().Sdk = sdk;
        SceneObject.KeepAcrossScenes(host);
    }

    /// <summary>
    /// Registered only while enabled. OnDisable passes the same method of the same object, and
    /// delegates made that way compare equal.
    /// </summary>
    protected override void OnEnable() => FullScreenAdOverlay.Add(this, Covers);

    protected override void OnDisable() => FullScreenAdOverlay.Remove(this, Covers);

    /// <summary>
    /// The pointer position is ignored because a full-screen ad covers the whole screen; banners do
    /// not count as covering.
    /// </summary>
    private bool Covers(Vector2 pointer) => _sdk?.ShowingAd is not null;

    protected override void Update()
    {
        if (_sdk is null)
            return;
        // Ticked before the click is read, so the click meets this frame's state. What the click
        // causes is queued and raised in a later tick.
        _sdk.Tick();
        var input = EngineRuntime.Require().Input;
        if (!input.GetMouseButtonDown(MouseButton.Left))
            return;
        var pointer = input.MousePosition;
        float width = Application.ScreenWidth, height = Application.ScreenHeight;
        if (_sdk.ShowingAd is { } ad)
        {
            // A press on the corner while the countdown still runs counts as a tap on the ad, as
            // does a press on the backdrop around the card.
            if (ad.CanClose(_sdk.Now) && Contains(LocalMediationSdkLayout.CloseButton(width, height), pointer))
                _sdk.CloseShowingAd();
            else
                _sdk.ClickShowingAd();
            // Stops here so that a banner beneath the full-screen ad does not receive the same
            // click.
            return;
        }
        foreach (var banner in _sdk.Banners)
            if (banner.IsVisible && Contains(BannerRect(banner, width, height), pointer))
            {
                _sdk.ClickBanner(banner.AdUnitId);
                return;
            }
    }

    public void DrawOverlay(IScreenDrawer drawer)
    {
        if (_sdk is null)
            return;
        float width = drawer.ScreenWidth, height = drawer.ScreenHeight;
        // Banners go first so that the backdrop of a full-screen ad is painted over them.
        foreach (var banner in _sdk.Banners)
            if (banner.IsVisible)
                DrawBanner(drawer, banner, BannerRect(banner, width, height));
        if (_sdk.ShowingAd is { } ad)
            DrawFullScreen(drawer, ad, width, height);
    }

    /// <summary>
    /// Width and height are in points and become pixels through the density: 320 by 50 at a density
    /// of 2 gives a strip of 640 by 100, limited to the screen.
    /// </summary>
    private RectangleF BannerRect(LocalBanner banner, float width, float height) =>
        LocalMediationSdkLayout.Banner(banner.Position, banner.Width, _sdk!.GetAdaptiveBannerHeight(banner.Width),
            _sdk.ScreenDensity, width, height);

    private static void DrawBanner(IScreenDrawer drawer, LocalBanner banner, RectangleF rect)
    {
        Fill(drawer, rect, banner.BackgroundColor);
        // Shrinks the strip by 2 pixels on each side, leaving the background colour as a frame. A
        // strip 50 high leaves 46 inside, so the caption is 16.56 high; very low strips stop at
        // 10.
        var inner = RectangleF.Inflate(rect, -2f, -2f);
        Fill(drawer, inner, BannerFill);
        var title = banner.Caption;
        var size = Math.Max(10f, inner.Height * 0.36f);
        var measured = drawer.MeasureText(title, size);
        drawer.DrawText(title, new Vector2(inner.X + (inner.Width - measured.X) / 2f, inner.Y + (inner.Height - measured.Y) / 2f), size, BannerText);
    }

    private void DrawFullScreen(IScreenDrawer drawer, LocalFullScreenAd ad, float width, float height)
    {
        var now = _sdk!.Now;
        Fill(drawer, new RectangleF(0f, 0f, width, height), Backdrop);
        // Centred by its margins of 15 % at the sides and 20 % above and below. On a 1920 by 1080
        // screen it starts at 288, 216 and measures 1344 by 648, which makes the title 77.76 high.
        var card = new RectangleF(width * 0.15f, height * 0.2f, width * 0.7f, height * 0.6f);
        Fill(drawer, card, Card);
        var title = ad.Format switch
        {
            MediationAdFormat.Rewarded => "Rewarded ad",
            MediationAdFormat.AppOpen => "App-open ad",
            _ => "Interstitial ad",
        };
        var titleSize = Math.Max(18f, card.Height * 0.12f);
        Centered(drawer, title, card.X + card.Width / 2f, card.Y + card.Height * 0.25f, titleSize, Color.White);
        Centered(drawer, ad.Info.NetworkName, card.X + card.Width / 2f, card.Y + card.Height * 0.45f, titleSize * 0.5f, Color.White);
        var status = ad.Format == MediationAdFormat.Rewarded
            ? ad.RewardEarned ? "Reward earned" : $"Reward in {ad.SecondsUntilReward(now)} s"
            : "Tap the ad to visit the advertiser";
        Centered(drawer, status, card.X + card.Width / 2f, card.Y + card.Height * 0.7f, titleSize * 0.45f, Color.White);

        var close = LocalMediationSdkLayout.CloseButton(width, height);
        Fill(drawer, close, CloseFill);
        // Counts down in the button's place until closing is allowed. With a delay of 5 seconds,
        // 1.2 seconds after appearing it shows 4, because the remaining 3.8 is rounded up.
        var label = ad.CanClose(now) ? "X" : ad.SecondsUntilClose(now).ToString(System.Globalization.CultureInfo.InvariantCulture);
        Centered(drawer, label, close.X + close.Width / 2f, close.Y + close.Height / 2f, close.Height * 0.5f, Color.White);
    }

    private static void Centered(IScreenDrawer drawer, string text, float centerX, float centerY, float size, Color color)
    {
        var measured = drawer.MeasureText(text, size);
        drawer.DrawText(text, new Vector2(centerX - measured.X / 2f, centerY - measured.Y / 2f), size, color);
    }

    private static void Fill(IScreenDrawer drawer, RectangleF rect, Color color) =>
        drawer.FillRect(new Vector2(rect.X, rect.Y), new Vector2(rect.Width, rect.Height), color);

    /// <summary>
    /// Left and top edges belong to the rectangle, right and bottom do not, so two touching
    /// rectangles never both claim a point. On a screen 1920 wide the close button takes x from
    /// 1856 up to but not including 1904.
    /// </summary>
    private static bool Contains(RectangleF rect, Vector2 point) =>
        point.X >= rect.Left && point.X < rect.Right && point.Y >= rect.Top && point.Y < rect.Bottom;
}
