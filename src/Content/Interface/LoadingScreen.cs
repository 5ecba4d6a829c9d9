using System.Numerics;
using PetHouse.Engine.Core;
using PetHouse.Engine.Rendering;
using PetHouse.Engine.UI;
using Vask.Core;

namespace PetHouse.Content.Interface;

/// <summary>The boot scene's loading screen: title, "loading" text, a mask-cut bar with its percentage and the version.</summary>
public static class LoadingScreen
{
    public const int OverlayOrder = 10_000;

    public static readonly Vector2 BarSize = new(560f, 28f);

    public static SceneManager2 Build()
    {
        var canvas = UIFactory.CreateCanvas("Loading Screen", sortingOrder: 100, referenceResolution: new Vector2(1280f, 720f));
        // Over the house's interface and controls, which come in behind it; under the ads.
        canvas.OverlayOrder = OverlayOrder;
        var screen = canvas.SceneObject.AddComponent<SceneManager2>();

        var panel = UIFactory.CreateImage("Panel", canvas, new Color(0.99f, 0.9f, 0.78f));
        UIFactory.Stretch(panel.RectTransform);

        var title = Localized(UIFactory.CreateLabel("Title", panel, "", 72f, new Color(0.45f, 0.28f, 0.2f), new Vector2(700f, 100f)), "UI/game_title");
        title.Alignment = TextAnchor.MiddleCenter;
        title.FontStyle = FontStyle.Bold;
        title.RectTransform.AnchoredPosition = new Vector2(0f, 120f);

        // Kept in the current language even while hidden, for the next time the screen shows.
        var loading = Localized(UIFactory.CreateLabel("Loading", panel, "", 30f, new Color(0.45f, 0.28f, 0.2f), new Vector2(500f, 44f)), "UI/loading");
        loading.Alignment = TextAnchor.MiddleCenter;
        loading.RectTransform.AnchoredPosition = new Vector2(0f, 20f);

        var frame = UIFactory.CreateImage("Bar Frame", panel, new Color(0.55f, 0.38f, 0.28f), BarSize + new Vector2(8f));
        frame.RectTransform.AnchoredPosition = new Vector2(0f, -40f);
        var maskRect = UIFactory.CreateRect("Bar Mask", frame, BarSize);
        var mask = maskRect.SceneObject.AddComponent<RectMask>();
        var fill = UIFactory.CreateImage("Bar", maskRect, Color.White, BarSize);
        fill.RaycastTarget = false;
        var bar = panel.SceneObject.AddComponent<MaskProgressbar>();
        bar.bar = fill;
        bar.mask = mask;
        bar.SetValue(0f, forceSet: true);

        var percents = UIFactory.CreateLabel("Percents", panel, "0%", 26f, new Color(0.45f, 0.28f, 0.2f), new Vector2(200f, 40f));
        percents.Alignment = TextAnchor.MiddleCenter;
        percents.RectTransform.AnchoredPosition = new Vector2(0f, -90f);

        var version = UIFactory.CreateLabel("Version", panel, "", 18f, new Color(0.6f, 0.45f, 0.35f), new Vector2(200f, 30f));
        version.RectTransform.AnchorMin = version.RectTransform.AnchorMax = new Vector2(1f, 0f);
        version.RectTransform.Pivot = new Vector2(1f, 0f);
        version.RectTransform.AnchoredPosition = new Vector2(-16f, 12f);
        version.Alignment = TextAnchor.LowerRight;

        screen.panel = panel.SceneObject;
        screen.progressBar = bar;
        screen.lblLoading = loading;
        screen.lblPercents = percents;
        screen.lblversion = version;
        // The screen stays up while the house and its pets are built; the pet roster takes it down once they are in.
        screen.autoOffPanel = false;
        return screen;
    }

    private static Label Localized(Label label, string term)
    {
        label.SceneObject.AddComponent<LocalizedLabel>().Term = term;
        return label;
    }
}
