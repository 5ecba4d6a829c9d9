using Module.General.Analytics.Performance;
using Orvix.DevPanel;
using PetHouse.Engine.Core;

namespace PetHouse.Game.Tests.DevPanel;

public sealed class AnalyticsPageTests
{
    private static (DevPanelFixture Panel, AnalyticsBehaviour Page) Launch()
    {
        var panel = new DevPanelFixture();
        panel.Launch();
        return (panel, panel.Menu.Behaviours!.OfType<AnalyticsBehaviour>().Single());
    }

    [Fact]
    public void The_analytics_section_holds_the_statistics_and_the_system_information_groups_then_a_blank_gap()
    {
        var (panel, page) = Launch();
        using var _ = panel;
        var widgets = panel.Section("Analytics").Widgets;
        var groups = widgets.OfType<GroupWidget>().ToList();

        Assert.Equal(new[] { ("Statistics", false), ("System Info", true) }, groups.Select(g => (g.Label!, g.IsCollapsed)));
        Assert.Equal(new[] { "Refresh", "Statistics" }, groups[0].nestedWidgets.Select(w => w is ButtonWidget b ? b.Caption! : w.Label!));
        var categories = page.sysInfoService.GetCategories().ToList();
        Assert.Equal(new[] { "Refresh", "Copy to Clipboard" }.Concat(categories),
            groups[1].nestedWidgets.Select(w => w is ButtonWidget b ? b.Caption! : w.Label!));
        var statistics = (TextFieldWidget)groups[0].nestedWidgets[1];
        Assert.Equal((true, Orvix.DevPanel.FontStyle.Monospaced, false, AnalyticsBehaviour.TextSize), (statistics.RichText, statistics.FontStyle, statistics.TextBestFit, statistics.TextSize));
        var gap = Assert.IsType<SeparatorWidget>(widgets[^1]);
        Assert.Equal((400f, false, ""), (gap.Space, gap.IsLinesVisible, gap.Label));
    }

    [Fact]
    public void The_statistics_change_at_most_every_quarter_second_of_real_time_and_never_while_hidden()
    {
        var (panel, page) = Launch();
        using var _ = panel;
        var statistics = (TextFieldWidget)panel.Section("Analytics").Widgets.OfType<GroupWidget>().First().nestedWidgets[1];
        panel.Menu.SwitchMenuState(true);
        panel.Tabs.Select(0);
        panel.Test.Step(20);
        page.RefreshStatistics();
        var next = page.nextUpdate;
        Assert.Equal(Time.RealtimeSinceStartup + AnalyticsBehaviour.STATS_UPDATE_RATE, next, 3);
        Assert.Contains("<color=#BCBCBC>", statistics.Text);

        statistics.SetTextWithoutNotify("");
        page.RefreshStatistics();
        Assert.Equal(("", next), (statistics.Text, page.nextUpdate));

        panel.Menu.SwitchMenuState(false);
        panel.Test.Step(30);
        page.RefreshStatistics();
        Assert.Equal(("", next), (statistics.Text, page.nextUpdate));

        panel.Menu.SwitchMenuState(true);
        page.RefreshStatistics();
        Assert.NotEqual("", statistics.Text);
    }

    [Fact]
    public void The_system_information_is_copied_as_each_category_in_capitals_with_its_text_and_an_empty_line()
    {
        var (panel, page) = Launch();
        using var _ = panel;
        var info = panel.Section("Analytics").Widgets.OfType<GroupWidget>().Single(g => g.Label == "System Info");
        var expected = string.Concat(page.sysInfoService.GetCategories().Select(c =>
            c.ToUpperInvariant() + "\n" + page.sysInfoService.GetDefaultSetString(c, "#BCBCBC", '\u2713', '\u00D7') + "\n\n"));

        ((ButtonWidget)info.nestedWidgets[1]).button!.OnClick.Invoke();

        Assert.Equal(expected, Application.Clipboard.Text);
        Assert.Equal(page.sysInfoService.GetDefaultSetString(page.sysInfoService.GetCategories().First(), "#BCBCBC", '\u2713', '\u00D7'),
            ((TextFieldWidget)info.nestedWidgets[2]).Text);
    }
}
