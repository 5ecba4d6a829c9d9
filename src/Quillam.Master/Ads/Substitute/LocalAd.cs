using System.Drawing;
using System.Globalization;
using System.Numerics;
using PetHouse.Engine.Core;
using PetHouse.Engine.Diagnostics;
using PetHouse.Engine.InputSystem;
using PetHouse.Engine.Rendering;
using Color = PetHouse.Engine.Rendering.Color;

namespace Quillam.Master;

/// <summary>
/// The game's own full-screen ad, shown in place of a network ad: a cross-promotion picture of
/// another app, a close button hidden behind a countdown on unscaled time, and a tap on the
/// picture that opens the app's store page. One instance, made from the "LocalAd" template at the
/// first show and kept for the rest of the run.
/// </summary>
public sealed partial class LocalAd : Behaviour, IScreenOverlay
{
    public const string TemplateKey = "LocalAd";

    private static readonly Color Backdrop = new(0f, 0f, 0f, 0.92f);
    private static readonly Color ButtonFill = new(0f, 0f, 0f, 0.55f);

    private static LocalAd? instance;

    /// <summary>How long the close button stays hidden, in unscaled seconds.</summary>
    public float blockAdTimeMax = 6f;

    /// <summary>The promoted apps, in order.</summary>
    public List<Ads> ads = new();

    /// <summary>Address of the store's details page for an app identifier; empty opens nothing.</summary>
    public string storePagePrefix = "";

    private float blockCloseWindowTimer;
    private bool verticalOrientation;
    private int index;
    private float aspectRatio = 1f;
    private IAdPicture? adImage;
    private string timerText = "";
    private bool timerShown;
    private bool closeButtonShown;

    /// <summary>Raised every time the ad is hidden, after its object was deactivated.</summary>
    public static event Action? OnHide;

    public int OverlayOrder => 20_000;

    /// <summary>The entry shown last.</summary>
    public int Index => index;

    public bool VerticalOrientation => verticalOrientation;

    public float AspectRatio => aspectRatio;

    public IAdPicture? Picture => adImage;

    /// <summary>The countdown as shown (the whole seconds left), or empty once the close button is up.</summary>
    public string TimerText => timerShown ? timerText : "";

    public bool CloseButtonShown => closeButtonShown;

    internal static LocalAd? Instance => EngineObject.Exists(instance) ? instance : null;

    /// <summary>Shows the next promoted app; makes the ad from its template on first use.</summary>
    public static void Show()
    {
        if (!EngineObject.Exists(instance))
        {
            var copy = EngineRuntime.Require().Templates.Instantiate(TemplateKey);
            var ad = copy?.GetComponent<LocalAd>();
            if (copy is null || ad is null)
            {
                Log.Error($"The substitute ad's template '{TemplateKey}' is missing or has no {nameof(LocalAd)}; closing it at once.");
                EngineObject.Destroy(copy);
                OnHide?.Invoke();
                return;
            }
            SceneObject.KeepAcrossScenes(copy);
            instance = ad;
        }
        instance.ShowInternal();
    }

    /// <summary>Hides the ad and raises <see cref="OnHide"/>.</summary>
    public void Hide()
    {
        SceneObject.SetActive(false);
        OnHide?.Invoke();
    }

    /// <summary>Opens the current entry's store page, when the prefix and the identifier make one.</summary>
    public void GoToUrl()
    {
        var url = index >= 0 && index < ads.Count ? ads[index]?.GetGameURL(storePagePrefix) : null;
        if (url is null)
        {
            Log.Info("The substitute ad has no store page to open.");
            return;
        }
        Application.OpenUrl(url);
    }

    // The ad covers the whole screen: its presses never reach the house.
    protected override void OnEnable() => FullScreenAdOverlay.Add(this, Covers);

    protected override void OnDisable() => FullScreenAdOverlay.Remove(this, Covers);

    private static bool Covers(Vector2 pointer) => true;

    protected override void Update()
    {
        if (blockCloseWindowTimer > 0f)
            blockCloseWindowTimer -= Time.UnscaledDeltaTime;
        if (blockCloseWindowTimer <= 0f)
        {
            timerShown = false;
            closeButtonShown = true;
        }
        else
            timerText = ((int)blockCloseWindowTimer).ToString(CultureInfo.InvariantCulture);
        HandleClick();
    }

    public void DrawOverlay(IScreenDrawer drawer)
    {
        float width = drawer.ScreenWidth, height = drawer.ScreenHeight;
        drawer.FillRect(Vector2.Zero, new Vector2(width, height), Backdrop);
        adImage?.Draw(drawer, LocalAdLayout.Picture(width, height, aspectRatio));
        if (!closeButtonShown && !timerShown)
            return;
        var button = LocalAdLayout.CloseButton(width, height);
        drawer.FillRect(new Vector2(button.X, button.Y), new Vector2(button.Width, button.Height), ButtonFill);
        var label = closeButtonShown ? "X" : timerText;
        var size = button.Height * 0.5f;
        var measured = drawer.MeasureText(label, size);
        drawer.DrawText(label, new Vector2(button.X + (button.Width - measured.X) / 2f, button.Y + (button.Height - measured.Y) / 2f), size, Color.White);
    }

    /// <summary>
    /// Reads the screen's orientation first, then steps to the next entry that has a picture for it
    /// and a store identifier. With none usable the ad closes at once, so the caller still hears of it.
    /// </summary>
    private void ShowInternal()
    {
        float width = Application.ScreenWidth, height = Application.ScreenHeight;
        aspectRatio = width > 0f && height > 0f ? width / height : 1f;
        verticalOrientation = aspectRatio <= 1f;

        adImage = null;
        var count = ads.Count;
        for (var tried = 0; tried < count; tried++)
        {
            index = (index + 1) % count;
            var entry = ads[index];
            var picture = entry?.GetSprite(verticalOrientation);
            if (picture is not null && !string.IsNullOrEmpty(entry!.applicationIdentifier))
            {
                adImage = picture;
                break;
            }
        }
        if (adImage is null)
        {
            Log.Warning($"The substitute ad has no entry with a {(verticalOrientation ? "portrait" : "landscape")} picture and a store identifier; closing it at once.");
            Hide();
            return;
        }

        blockCloseWindowTimer = blockAdTimeMax;
        timerText = "";
        timerShown = true;
        closeButtonShown = false;
        SceneObject.SetActive(true);
    }

    private void HandleClick()
    {
        var input = EngineRuntime.Require().Input;
        if (!input.GetMouseButtonDown(MouseButton.Left))
            return;
        var pointer = input.MousePosition;
        float width = Application.ScreenWidth, height = Application.ScreenHeight;
        if (closeButtonShown && Contains(LocalAdLayout.CloseButton(width, height), pointer))
            Hide();
        else if (Contains(LocalAdLayout.Picture(width, height, aspectRatio), pointer))
            GoToUrl();
    }

    private static bool Contains(RectangleF rect, Vector2 point) =>
        point.X >= rect.Left && point.X < rect.Right && point.Y >= rect.Top && point.Y < rect.Bottom;
}
