/*
 * Builds the popup that offers an interstitial, with its text and two buttons tied to
 * InterstitialMenu, and then starts the InterstitialAds component. Each call adds another such
 * component, so one call per scene is expected.
 */
using System.Numerics;
using PetHouse.Engine.Core;
using PetHouse.Engine.Rendering;
using PetHouse.Engine.UI;
using Vask.Core;

namespace PetHouse.Content.Interface;

/// <summary>The inactivity popup (an offer of hearts for an interstitial) and the interstitial policy that opens it.</summary>
public static class InterstitialPopupContent
{
    private static readonly Color Ink = new(0.2f, 0.22f, 0.3f);
    private static readonly Color Accent = new(0.35f, 0.75f, 0.45f);

    public static InterstitialMenu Build(RectTransform views)
    {
        var (root, _, window) = MenuFrame.Build(nameof(InterstitialMenu), views, new Vector2(460f, 300f));
        var menu = root.SceneObject.AddComponent<InterstitialMenu>();

        var text = Localize(UIFactory.CreateLabel("Text", window, "", 28f, Ink, new Vector2(400f, 130f)), "Inactivity/text");
        text.Alignment = TextAnchor.MiddleCenter;
        text.RectTransform.AnchoredPosition = new Vector2(0f, 50f);

        var watch = UIFactory.CreateButton("Watch", window, "", new Vector2(260f, 60f), UIFactory.PanelSprite, Accent, 26f);
        Localize(watch.GetComponentInChildren<Label>(includeInactive: true)!, "Inactivity/watch");
        watch.RectTransform.AnchoredPosition = new Vector2(0f, -85f);
        watch.OnClick.AddPersistentListener(menu.WatchAd);

        var close = UIFactory.CreateButton("Close", window, "\u00d7", new Vector2(44f, 44f), UIFactory.PanelSprite, new Color(0.85f, 0.85f, 0.88f), 24f);
        // Tied to the top right corner; 30 inwards with a half size of 22 leaves a margin of 8 on
        // both sides.
        close.RectTransform.AnchorMin = close.RectTransform.AnchorMax = Vector2.One;
        close.RectTransform.AnchoredPosition = new Vector2(-30f, -30f);
        close.OnClick.AddPersistentListener(menu.GoBack);

        // Lives on an object of its own outside the popup, so hiding the popup does not switch it
        // off. It is created last, when the popup is complete.
        new SceneObject(nameof(InterstitialAds)).AddComponent<InterstitialAds>();
        return menu;
    }

    /// <summary>
    /// Hands back the same label, so the calls above can go on using it.
    /// </summary>
    private static Label Localize(Label label, string term)
    {
        label.SceneObject.AddComponent<LocalizedLabel>().Term = term;
        return label;
    }
}
