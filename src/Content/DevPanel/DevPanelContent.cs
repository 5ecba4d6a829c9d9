using System.Numerics;
using Orvix.DevPanel;
using PetHouse.Engine.Core;
using PetHouse.Engine.Rendering;
using PetHouse.Engine.UI;

namespace PetHouse.Content.DevPanel;

/// <summary>
/// The developer panel as the boot scene holds it: its canvas, the visual root with the background, the
/// header strip with the section's name and the close button, the tab strip and the tab pages, the
/// templates of a tab button and a tab page, and the overlay root beside the visual root.
/// </summary>
public static class DevPanelContent
{
    public const string ObjectName = "DevMenu";

    private const float HeaderHeight = 56f;
    private const float TabStripHeight = 76f;
    private static readonly Color Marker = new(0.98f, 0.82f, 0.35f);
    private static readonly Color PageColor = new(0.36f, 0.34f, 0.38f, 0.6f);

    /// <summary>The sections in tab order, each with its icon.</summary>
    public static SectionsCollection Sections() => new()
    {
        items =
        {
            new Section("Analytics", DevPanelIcons.Analytics()),
            new Section("Auto Tests", DevPanelIcons.AutoTests()),
            new Section("Common", DevPanelIcons.Common()),
            new Section("Logs", DevPanelIcons.Logs()),
            new Section("GameProgression", DevPanelIcons.GameProgression()),
            new Section("Quillam Settings", DevPanelIcons.StudioSettings()),
        },
    };

    /// <summary>Makes the panel object in the scene being built.</summary>
    public static DevMenu Build()
    {
        var root = new SceneObject(ObjectName);
        root.AddComponent<RectTransform>();
        var canvas = root.AddComponent<Canvas>();
        // A layer over the game's interface and its on-screen controls; the ad stand-in stays above.
        canvas.OverlayOrder = 10_000;
        var scaler = root.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = new Vector2(1280f, 720f);
        scaler.MatchWidthOrHeight = 0.5f;
        root.AddComponent<GraphicRaycaster>();
        var menu = root.AddComponent<DevMenu>();
        menu.selfCanvas = canvas;
        menu.sectionsCollection = Sections();

        var visual = UIFactory.CreateRect("Visual Root", root.Transform);
        UIFactory.Stretch(visual);
        visual.SceneObject.AddComponent<Orvix.DevPanel.SafeArea>();
        menu.menuVisualRoot = visual.SceneObject;
        // The background takes every pointer while the panel shows, so nothing reaches the house.
        menu.background = UIFactory.CreateImage("Background", visual, Color.White);
        UIFactory.Stretch(menu.background.RectTransform);

        var top = UIFactory.CreateImage("Top Panel", visual, Color.White);
        Band(top.RectTransform, 0f, HeaderHeight);
        menu.topPanel = top;
        var header = Text("Header", top, "", 30f);
        // Centred, clear of the frame-time readout in the top-left corner.
        header.Alignment = TextAnchor.MiddleCenter;
        UIFactory.Stretch(header.RectTransform, new RectOffset(80f, 80f, 0f, 0f));
        var close = UIFactory.CreateButton("Close Button", top, "\u00D7", new Vector2(48f, 44f), UIFactory.PanelSprite, new Color(0.5f, 0.46f, 0.52f), 34f);
        var closeRect = close.RectTransform;
        closeRect.AnchorMin = closeRect.AnchorMax = new Vector2(1f, 0.5f);
        closeRect.Pivot = new Vector2(1f, 0.5f);
        closeRect.AnchoredPosition = new Vector2(-10f, 0f);
        Outlined(close.GetComponentInChildren<Label>()!).Color = Color.White;
        menu.closeButton = close;

        var tabControl = root.AddComponent<TabControl>();
        menu.tabControl = tabControl;
        tabControl.headerText = header;
        var strip = UIFactory.CreateRect("Tab Strip", visual);
        Band(strip, HeaderHeight, TabStripHeight);
        var row = strip.SceneObject.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = 10f;
        row.Padding = new RectOffset(16f, 16f, 6f, 6f);
        row.ChildAlignment = TextAnchor.MiddleLeft;
        row.ChildForceExpandWidth = row.ChildForceExpandHeight = false;
        tabControl.tabsButtonsContent = strip;
        var pages = UIFactory.CreateRect("Tab Pages", visual);
        UIFactory.Stretch(pages, new RectOffset(16f, 16f, HeaderHeight + TabStripHeight, 16f));
        tabControl.tabsContent = pages;

        var prototypes = UIFactory.CreateRect("Prototypes", visual);
        prototypes.SceneObject.SetActive(false);
        tabControl.tabButtonPrototype = TabButtonPrototype(prototypes);
        tabControl.tabRectPrototype = TabPagePrototype(prototypes);
        menu.widgetsCollection = DevPanelWidgets.Templates(prototypes, pages);

        var overlay = UIFactory.CreateRect("Overlay Root", root.Transform);
        UIFactory.Stretch(overlay);
        menu.overlayVisualRoot = overlay.SceneObject;
        return menu;
    }

    private static SceneObject TabButtonPrototype(RectTransform parent)
    {
        var icon = UIFactory.CreateImage("Tab Button", parent, Color.White, new Vector2(64f, 64f));
        var button = icon.SceneObject.AddComponent<Button>();
        button.TargetGraphic = icon;
        var tab = icon.SceneObject.AddComponent<TabButton>();
        tab.button = button;
        var marker = UIFactory.CreateImage("Selected", icon, Marker, new Vector2(64f, 5f));
        marker.RaycastTarget = false;
        var markerRect = marker.RectTransform;
        markerRect.AnchorMin = markerRect.AnchorMax = new Vector2(0.5f, 0f);
        markerRect.AnchoredPosition = new Vector2(0f, -6f);
        marker.SceneObject.SetActive(false);
        tab.selectedObject = marker.SceneObject;
        return icon.SceneObject;
    }

    private static ScrollRect TabPagePrototype(RectTransform parent)
    {
        var page = UIFactory.CreateScrollView("Tab Page", parent, new Vector2(100f, 100f));
        UIFactory.Stretch(page.GetComponent<RectTransform>()!);
        page.GetComponent<Image>()!.Color = PageColor;
        return page;
    }

    // A strip across a rect's top, offset from the top edge.
    internal static void Band(RectTransform rect, float fromTop, float height)
    {
        rect.AnchorMin = new Vector2(0f, 1f);
        rect.AnchorMax = Vector2.One;
        rect.Pivot = new Vector2(0.5f, 1f);
        rect.SizeDelta = new Vector2(0f, height);
        rect.AnchoredPosition = new Vector2(0f, -fromTop);
    }

    private static Label Text(string name, Component parent, string text, float size) =>
        Outlined(UIFactory.CreateLabel(name, parent, text, size, Color.White));

    private static Label Outlined(Label label)
    {
        var outline = label.SceneObject.AddComponent<Outline>();
        outline.EffectColor = Color.Black;
        return label;
    }
}
