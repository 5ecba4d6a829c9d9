using System.Text;
using Module.General.Analytics.Performance;
using PetHouse.Engine.Core;

namespace Orvix.DevPanel;

/// <summary>
/// The "Analytics" page: the live render statistics and the system information with a copy for the clipboard.
/// </summary>
public sealed class AnalyticsBehaviour : DevMenuBehaviour
{
    public const string SectionName = "Analytics";
    public const float STATS_UPDATE_RATE = 0.25f;
    public const string NameColor = "#BCBCBC";
    public const char TickChar = '\u2713';
    public const char CrossChar = '\u00D7';
    /// <summary>The blocks' text size: large enough to read, small enough that a line's value fits the field.</summary>
    public const float TextSize = 24f;

    public readonly StandardSystemInformationService sysInfoService = new();
    public float nextUpdate;

    private TextFieldWidget? statistics;
    private readonly List<(string Category, TextFieldWidget Field)> infoFields = new();

    /// <summary>The text "Copy to Clipboard" puts there: each category's name in capitals, its text, then an empty line.</summary>
    public string CombinedSystemInfo { get; private set; } = "";

    public override void SetWidgets()
    {
        DevMenu.BeginGroup(SectionName);
        statistics = TextField("Statistics");
        var refresh = ButtonWidget.Create(DevMenu, "", "Refresh", RefreshStatistics);
        var statisticsGroup = GroupWidget.Create(DevMenu, "Statistics", false);
        if (refresh is not null)
            statisticsGroup?.AddNestedWidget(refresh);
        if (statistics is not null)
            statisticsGroup?.AddNestedWidget(statistics);
        RefreshStatistics();
        PerformanceAnalytics.OnUpdateFinished += OnSampled;

        var categories = sysInfoService.GetCategories().ToList();
        var infoGroup = GroupWidget.Create(DevMenu, "System Info", true);
        ButtonWidget.Create(DevMenu, "", "Refresh", RefreshSystemInfo, infoGroup);
        ButtonWidget.Create(DevMenu, "", "Copy to Clipboard", () => Application.Clipboard.Text = CombinedSystemInfo, infoGroup);
        foreach (var category in categories)
            if (TextField(category, infoGroup) is { } field)
                infoFields.Add((category, field));
        RefreshSystemInfo();

        SeparatorWidget.Create(DevMenu, "", 400f, false);
        DevMenu.EndGroup();
    }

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
