using System.Numerics;
using System.Text;
using Module.General.Analytics.Performance;
using PetHouse.Engine.Core;
using PetHouse.Engine.UI;

namespace Orvix.DevPanel;

/// <summary>
/// The "Analytics" page: the sampler's switch, the frames widgets with the floating FPS label, the live
/// render statistics, the FPS and RAM meter, and the system information with a copy for the clipboard.
/// </summary>
public sealed class AnalyticsBehaviour : DevMenuBehaviour
{
    public const string SectionName = "Analytics";
    public const float MIN_SIZE_FACTOR = 0.1f;
    public const float MAX_SIZE_FACTOR = 2.5f;
    public const float STATS_UPDATE_RATE = 0.25f;
    public const bool IS_PERFORMANCE_ENABLED_DEFAULT = false;
    public const string NameColor = "#BCBCBC";
    public const char TickChar = '\u2713';
    public const char CrossChar = '\u00D7';
    /// <summary>The blocks' text size: large enough to read, small enough that a line's value fits the field.</summary>
    public const float TextSize = 24f;

    public readonly StandardSystemInformationService sysInfoService = new();
    public IFrameDataProvider? frameDataProvider;
    public float nextUpdate;
    public SystemMetricWidget? systemMetricWidget;
    public readonly SystemMetricWidget.SystemMetricSaveData systemMetricSaveData = new();
    public FramesChartWidget? framesChart;
    public FramesChartFloatingWidget? framesChartOverlay;
    public readonly FramesChartFloatingWidget.FramesChartSaveData framesChartSaveData = new();

    private TextFieldWidget? statistics;
    private readonly List<(string Category, TextFieldWidget Field)> infoFields = new();
    // The floating label's controls, shown only while the label is on.
    private readonly List<Widget> floatingControls = new();

    /// <summary>The text "Copy to Clipboard" puts there: each category's name in capitals, its text, then an empty line.</summary>
    public string CombinedSystemInfo { get; private set; } = "";

    /// <summary>The "Enable Performance Analytics" switch.</summary>
    public TumblerWidget? PerformanceSwitch { get; private set; }

    /// <summary>Whether the developer has the sampler and its overlays switched on; off at every launch.</summary>
    public bool IsPerformanceEnabled { get; private set; }

    public override void SetWidgets()
    {
        DevMenu.BeginGroup(SectionName);
        frameDataProvider = PerformanceAnalytics.Instance?.GetFrameDataProvider();
        PerformanceSwitch = TumblerWidget.Create(DevMenu, "Enable Performance Analytics", IS_PERFORMANCE_ENABLED_DEFAULT, SetPerformanceEnabled);
        BuildFramesBlock();
        BuildStatisticsBlock();
        BuildMeterBlock();
        BuildSystemInfoBlock();
        SetPerformanceEnabled(IS_PERFORMANCE_ENABLED_DEFAULT);
        SeparatorWidget.Create(DevMenu, "", 400f, false);
        DevMenu.EndGroup();
    }

    /// <summary>
    /// The sampler on or off, and each overlay shown when it is on and its record says so. An overlay
    /// that could not be added is skipped.
    /// </summary>
    public void SetPerformanceEnabled(bool enabled)
    {
        IsPerformanceEnabled = enabled;
        PerformanceAnalytics.SetActive(enabled);
        framesChartOverlay?.SceneObject.SetActive(enabled && framesChartSaveData.IsActive);
        systemMetricWidget?.SceneObject.SetActive(enabled && systemMetricSaveData.IsActive);
    }

    /// <summary>The floating label at the lower left corner of its parent.</summary>
    public void ResetFloatingPosition()
    {
        if (framesChartOverlay is not null && Sizes(framesChartOverlay) is { } sizes)
            Place(framesChartOverlay, framesChartSaveData, new Vector3((sizes.Own.X - sizes.Parent.X) / 2f, (sizes.Own.Y - sizes.Parent.Y) / 2f, 0f));
    }

    /// <summary>The meter at the lower right corner of its parent.</summary>
    public void ResetMeterPosition()
    {
        if (systemMetricWidget is not null && Sizes(systemMetricWidget) is { } sizes)
            Place(systemMetricWidget, systemMetricSaveData, new Vector3((sizes.Parent.X - sizes.Own.X) / 2f, (sizes.Own.Y - sizes.Parent.Y) / 2f, 0f));
    }

    private void BuildFramesBlock()
    {
        var group = GroupWidget.Create(DevMenu, "Performance", false);
        var floating = TumblerWidget.Create(DevMenu, "Floating:", framesChartSaveData.IsActive, null, group);
        framesChart = FramesChartWidget.Create(DevMenu, "Frames Info", group);
        if (!DevMenu.TryAddOverlayWidget(out framesChartOverlay) || framesChartOverlay is null)
            return;
        var overlay = framesChartOverlay;
        var save = framesChartSaveData;
        if (save.IsFirstSave)
        {
            ApplySize(overlay, save, 1f);
            ResetFloatingPosition();
            save.IsActive = false;
            save.IsFirstSave = false;
        }
        Control(TumblerWidget.Create(DevMenu, "Drag status:", save.IsDrag, b => ApplyDrag(overlay, save, b), group));
        ApplyDrag(overlay, save, save.IsDrag);
        FollowDrags(overlay, save);
        Control(SliderWidget.Create(DevMenu, "Size", MIN_SIZE_FACTOR, MAX_SIZE_FACTOR, save.SizeFactor, f => ApplySize(overlay, save, f), group));
        ApplySize(overlay, save, save.SizeFactor);
        Control(ButtonWidget.Create(DevMenu, "", "Reset Position", ResetFloatingPosition, group));
        if (floating is null)
            return;
        floating.OnValueChanged += ApplyFloatingActive;
        floating.SetValueWithoutNotify(save.IsActive);
        ApplyFloatingActive(save.IsActive);
    }

    // The label shows only while the sampler is on too; the section's frames info stands in for it while it is off.
    private void ApplyFloatingActive(bool active)
    {
        framesChartOverlay?.SceneObject.SetActive(active && IsPerformanceEnabled);
        framesChartSaveData.IsActive = active;
        framesChart?.SceneObject.SetActive(!active);
        foreach (var control in floatingControls)
            control.SceneObject.SetActive(active);
    }

    private void Control(Widget? widget)
    {
        if (widget is not null)
            floatingControls.Add(widget);
    }

    private void BuildStatisticsBlock()
    {
        statistics = TextField("Statistics");
        var refresh = ButtonWidget.Create(DevMenu, "", "Refresh", RefreshStatistics);
        var statisticsGroup = GroupWidget.Create(DevMenu, "Statistics", false);
        if (refresh is not null)
            statisticsGroup?.AddNestedWidget(refresh);
        if (statistics is not null)
            statisticsGroup?.AddNestedWidget(statistics);
        RefreshStatistics();
        PerformanceAnalytics.OnUpdateFinished += OnSampled;
    }

    private void BuildMeterBlock()
    {
        if (!DevMenu.TryAddOverlayWidget(out systemMetricWidget) || systemMetricWidget is null)
            return;
        var meter = systemMetricWidget;
        var save = systemMetricSaveData;
        if (save.IsFirstSave)
        {
            ApplySize(meter, save, 1f);
            ResetMeterPosition();
            save.IsFirstSave = false;
        }
        var controls = new List<Widget>();
        var frequency = SliderWidget.Create(DevMenu, "Update Frequency", 0.001f, 1f, save.UpdateRate, ApplyUpdateRate);
        ApplyUpdateRate(save.UpdateRate);
        var size = SliderWidget.Create(DevMenu, "Size", MIN_SIZE_FACTOR, MAX_SIZE_FACTOR, save.SizeFactor, f => ApplySize(meter, save, f));
        if (size is not null)
            ApplySize(meter, save, save.SizeFactor);
        var drag = TumblerWidget.Create(DevMenu, "Drag status:", save.IsDrag, b => ApplyDrag(meter, save, b));
        FollowDrags(meter, save);
        if (drag is not null)
            ApplyDrag(meter, save, save.IsDrag);
        var active = TumblerWidget.Create(DevMenu, "Active status:", save.IsActive, ApplyMeterActive);
        if (active is not null)
            ApplyMeterActive(save.IsActive);
        var reset = ButtonWidget.Create(DevMenu, "", "Reset Position", ResetMeterPosition);
        var group = GroupWidget.Create(DevMenu, "Overlay FPS", true);
        foreach (var widget in new Widget?[] { active, drag, size, frequency, reset })
            if (widget is not null)
                group?.AddNestedWidget(widget);
    }

    private void ApplyUpdateRate(float rate)
    {
        systemMetricWidget?.SetUpdateRate(rate);
        systemMetricSaveData.UpdateRate = rate;
    }

    private void ApplyMeterActive(bool active)
    {
        systemMetricWidget?.SceneObject.SetActive(active && IsPerformanceEnabled);
        systemMetricSaveData.IsActive = active;
    }

    private void BuildSystemInfoBlock()
    {
        var categories = sysInfoService.GetCategories().ToList();
        var infoGroup = GroupWidget.Create(DevMenu, "System Info", true);
        ButtonWidget.Create(DevMenu, "", "Refresh", RefreshSystemInfo, infoGroup);
        ButtonWidget.Create(DevMenu, "", "Copy to Clipboard", () => Application.Clipboard.Text = CombinedSystemInfo, infoGroup);
        foreach (var category in categories)
            if (TextField(category, infoGroup) is { } field)
                infoFields.Add((category, field));
        RefreshSystemInfo();
    }

    private static void ApplySize<T>(OverlayWidget overlay, OverlaySaveHolder<T> save, float factor) where T : OverlaySaveRecord, new()
    {
        overlay.SetScale(factor);
        save.SizeFactor = factor;
    }

    private static void ApplyDrag<T>(OverlayWidget overlay, OverlaySaveHolder<T> save, bool drag) where T : OverlaySaveRecord, new()
    {
        overlay.SetDragStatus(drag);
        save.IsDrag = drag;
    }

    // Placed where it was saved, and saved wherever it is dragged.
    private static void FollowDrags<T>(OverlayWidget overlay, OverlaySaveHolder<T> save) where T : OverlaySaveRecord, new()
    {
        if (overlay.RectTransform is { } rect)
            rect.AnchoredPosition = new Vector2(save.Position.X, save.Position.Y);
        overlay.OnWidgetDrag += position => save.Position = position;
    }

    private static void Place<T>(OverlayWidget overlay, OverlaySaveHolder<T> save, Vector3 position) where T : OverlaySaveRecord, new()
    {
        save.Position = position;
        if (overlay.RectTransform is { } rect)
            rect.AnchoredPosition = new Vector2(position.X, position.Y);
    }

    // The overlay's own size and its parent's.
    private static (Vector2 Own, Vector2 Parent)? Sizes(OverlayWidget overlay) =>
        overlay.RectTransform is { ParentRect: { } parent } rect ? (rect.Rect.Size, parent.Rect.Size) : null;

    /// <summary>The render counts, at most every 0.25 s of real time and only while their field shows.</summary>
    public void RefreshStatistics()
    {
        if (statistics is null || !EngineObject.Exists(statistics) || !statistics.SceneObject.ActiveInHierarchy)
            return;
        var now = Time.RealtimeSinceStartup;
        if (now < nextUpdate)
            return;
        nextUpdate = now + STATS_UPDATE_RATE;
        SetText(statistics, StandardSystemInformationService.InfoBlockToString(sysInfoService.GetStatisticsSet(), NameColor, TickChar, CrossChar));
    }

    public void RefreshSystemInfo()
    {
        var combined = new StringBuilder();
        foreach (var (category, field) in infoFields)
        {
            var text = sysInfoService.GetDefaultSetString(category, NameColor, TickChar, CrossChar);
            SetText(field, text);
            combined.Append(category.ToUpperInvariant()).Append('\n').Append(text).Append('\n').Append('\n');
        }
        CombinedSystemInfo = combined.ToString();
    }

    // The page lives for the run; a panel torn down (as between tests) lets go of the sampler.
    private void OnSampled()
    {
        if (statistics is not null && !EngineObject.Exists(statistics))
        {
            PerformanceAnalytics.OnUpdateFinished -= OnSampled;
            return;
        }
        RefreshStatistics();
    }

    private TextFieldWidget? TextField(string label, GroupWidget? group = null)
    {
        var field = TextFieldWidget.Create(DevMenu, label, null, null, null, group);
        if (field is null)
            return null;
        field.RichText = true;
        field.FontStyle = FontStyle.Monospaced;
        field.TextBestFit = false;
        field.TextSize = TextSize;
        return field;
    }

    // A block of lines: the row grows to hold them, read from the top.
    private static void SetText(TextFieldWidget field, string text)
    {
        field.SetTextWithoutNotify(text);
        if (field.inputField?.TextComponent is not { } label)
            return;
        label.Alignment = PetHouse.Engine.UI.TextAnchor.UpperLeft;
        var height = Math.Max(48f, label.PreferredHeight + 24f);
        field.GetComponent<PetHouse.Engine.UI.RectTransform>()?.SetSizeWithCurrentAnchors(PetHouse.Engine.UI.RectAxis.Vertical, height);
        if (field.GetComponent<PetHouse.Engine.UI.LayoutElement>() is { } element)
            element.MinHeight = element.PreferredHeight = height;
    }
}
