/*
 * Checks the panel widgets that show and control a test, a group or a queue. Each case hands Build
 * a callback that creates the widgets while the panel launches and stores them in locals of the
 * case. The case then clicks by invoking OnClick, steps frames where a routine has to go on, and
 * reads captions, badges and states. Clicks act at once, so tests that end after zero frames need
 * no step.
 */
using Orvix.AutoTests;
using Orvix.DevPanel;
using PetHouse.Engine.Diagnostics;
using PetHouse.Engine.Rendering;
using static Orvix.AutoTests.TestResult;
using static PetHouse.Game.Tests.DevPanel.DevPanelFixture;

namespace PetHouse.Game.Tests.DevPanel.AutoTests;

public sealed class TestWidgetsTests
{
    // Makes the widgets on the shipped templates in the "Auto Tests" section.
    private static void Build(DevPanelFixture panel, Action<DevMenu> make)
    {
        // The script has to be registered before Launch, which runs it: callers use the locals
        // filled by make as soon as Build returns.
        ScriptedPage.Scripts[typeof(FirstGamePage)] = m =>
        {
            m.BeginGroup(AutoTestsBehaviour.SectionName);
            make(m);
            m.EndGroup();
        };
        panel.Launch();
    }

    [Fact]
    public void A_queue_widget_numbers_its_tests_and_nests_a_row_for_each()
    {
        using var panel = new DevPanelFixture();
        ScriptedTest[] tests = null!;
        TestsQueueWidget? widget = null;
        Build(panel, m =>
        {
            tests = new[] { "A", "B", "C" }.Select(n => new ScriptedTest(m, n)).ToArray();
            widget = TestsQueueWidget.Create(m, "Queue", null, false, tests);
        });

        // Create writes the number into the test's own Name, counting from zero, and the row
        // labels below take it over.
        Assert.Equal(new[] { "0. A", "1. B", "2. C" }, tests.Select(t => t.Name));
        Assert.Equal("<b>Queue</b>", widget!.Label);
        var rows = widget.nestedWidgets.Cast<RunnableTestWidget>().ToList();
        Assert.Equal(new[] { "<b>0. A</b>", "<b>1. B</b>", "<b>2. C</b>" }, rows.Select(r => r.Label));
        Assert.Equal(tests, rows.Select(r => r.test));
        Assert.All(rows, r => Assert.Same(widget.container!.Transform, r.Transform.Parent));
        Assert.False(widget.UseDefaultColors);
        Assert.False(rows[0].UseDefaultColors);
    }

    [Fact]
    public void Labels_show_the_bold_name_and_then_each_latest_message_of_a_test_or_a_group()
    {
        using var panel = new DevPanelFixture();
        ScriptedTest test = null!, member = null!;
        RunnableTestWidget? single = null;
        TestsGroupWidget? group = null;
        Build(panel, m =>
        {
            test = new ScriptedTest(m, "Single", ScriptedTest.Forever);
            member = new ScriptedTest(m, "Member", ScriptedTest.Forever);
            single = RunnableTestWidget.Create(m, test);
            group = TestsGroupWidget.Create(m, "Group", null, false, member);
        });
        Assert.Equal("<b>Single</b>", single!.Label);
        Assert.Equal("<b>Group</b>", group!.Label);

        // The second message replaces the first instead of being added below it. The member's
        // message goes two ways: to its own row and, through the group, to the group's label.
        test.Say("first");
        test.Say("second");
        member.Say("half way");
        Assert.Equal("<b>Single</b>\n> second", single.Label);
        Assert.Equal("<b>Group</b>\n> half way", group.Label);
        Assert.Equal("<b>Member</b>\n> half way", group.nestedWidgets.Single().Label);
    }

    /// <summary>
    /// State, button caption, toggle, and the colour of both the badge and its text. Only a test in
    /// progress offers Stop, and only a success turns the toggle on.
    /// </summary>
    public static TheoryData<TestResult, string, bool, Color> Views => new()
    {
        { NotStarted, "Run", false, new Color(1f, 1f, 1f, 1f) },
        { InProgress, "Stop", false, Color.FromBytes(0xFF, 0xEB, 0x04) },
        { Failed, "Run", false, new Color(1f, 0f, 0f, 1f) },
        { Success, "Run", true, new Color(0f, 1f, 0f, 1f) },
        { Stopped, "Run", false, new Color(0.5f, 0.5f, 0.5f, 1f) },
    };

    [Theory]
    [MemberData(nameof(Views))]
    public void Each_widget_shows_the_state_by_caption_badge_and_colour(TestResult state, string caption, bool on, Color color)
    {
        using var panel = new DevPanelFixture();
        var views = new List<TestStateView>();
        // Called once for each widget, so no two share a test. In progress and stopped are reached
        // with an endless routine; the other routines end inside Run.
        ScriptedTest Steps(DevMenu m) => new(m, "test", state is InProgress or Stopped ? ScriptedTest.Forever : ScriptedTest.EndingIn(state));
        Build(panel, m =>
        {
            views.Add(RunnableTestWidget.Create(m, Steps(m))!.view);
            views.Add(TestsGroupWidget.Create(m, "group", null, false, Steps(m))!.view);
            views.Add(TestsQueueWidget.Create(m, "queue", null, false, Steps(m))!.view);
        });
        // Run, and for a stop press again.
        foreach (var view in views)
            for (var presses = state switch { NotStarted => 0, Stopped => 2, _ => 1 }; presses > 0; presses--)
                view.button!.OnClick.Invoke();

        // No frame has passed since the clicks: one click takes a zero-frame test, alone or as the
        // only member of a group or queue, all the way to Success or Failed.
        Assert.All(views, view =>
        {
            Assert.Equal(caption, view.buttonCaption!.Text);
            Assert.Equal(on, view.toggle!.IsOn);
            Assert.Equal(state.ToString(), view.toggleLabel!.Text);
            Assert.Equal(color, view.toggleBackground!.Color, ColorComparer.Instance);
            Assert.Equal(color, view.toggleLabel.Color, ColorComparer.Instance);
            Assert.True(view.button!.Interactable);
        });
    }

    [Fact]
    public void The_buttons_stop_what_is_running_and_run_what_is_not()
    {
        using var panel = new DevPanelFixture();
        RunnableTestWidget? single = null;
        TestsGroupWidget? group = null;
        TestsQueueWidget? queue = null;
        Build(panel, m =>
        {
            single = RunnableTestWidget.Create(m, new ScriptedTest(m, "single", ScriptedTest.Forever));
            group = TestsGroupWidget.Create(m, "group", null, false, new ScriptedTest(m, "a", ScriptedTest.Forever), new ScriptedTest(m, "b", ScriptedTest.Forever));
            queue = TestsQueueWidget.Create(m, "queue", null, false, new ScriptedTest(m, "a", ScriptedTest.Forever));
        });
        // What a click does depends on the state at that moment, so the first click on a button
        // starts and the second one stops.
        foreach (var view in new[] { single!.view, group!.view, queue!.view })
        {
            view.button!.OnClick.Invoke();
            Assert.Equal("Stop", view.buttonCaption!.Text);
            view.button.OnClick.Invoke();
            Assert.Equal(("Run", "Stopped"), (view.buttonCaption.Text, view.toggleLabel!.Text));
        }
        Assert.All(group.testsGroup!.Tests, t => Assert.Equal(Stopped, t.TestResult));
        Assert.Equal(Stopped, queue.testsQueue!.TestResult);
    }

    /// <summary>
    /// Kind of widget, button caption and the message logged. A null list for a group and no tests
    /// for a queue lead to the same view.
    /// </summary>
    public static TheoryData<string, string, string> Errors => new()
    {
        { "test", RunnableTestWidget.NoTest, RunnableTestWidget.NoTestLog },
        { "group without a list", TestsCollectionWidget.NoTests, TestsCollectionWidget.NoTestsLog },
        { "empty queue", TestsCollectionWidget.NoTests, TestsCollectionWidget.NoTestsLog },
    };

    [Theory]
    [MemberData(nameof(Errors))]
    public void A_widget_with_nothing_to_run_shows_the_error_view_and_a_click_logs_why(string kind, string caption, string log)
    {
        using var panel = new DevPanelFixture();
        TestStateView view = null!;
        Build(panel, m => view = kind switch
        {
            "test" => RunnableTestWidget.Create(m, null)!.view,
            "group without a list" => TestsGroupWidget.Create(m, "group", null, true, null)!.view,
            _ => TestsQueueWidget.Create(m, "queue", null, true)!.view,
        });

        void AssertErrorView()
        {
            Assert.Equal(caption, view.buttonCaption!.Text);
            Assert.Equal("Error", view.toggleLabel!.Text);
            Assert.Equal(new Color(1f, 0f, 0f, 1f), view.toggleBackground!.Color);
            Assert.False(view.button!.Interactable);
        }
        AssertErrorView();
        // Making the widget shows the error but does not log it; the message is left to the click.
        Assert.False(panel.Test.LogSink.Contains(LogLevel.Error, log));
        // The button is not interactable, but invoking OnClick directly still reaches its handler,
        // which logs and changes nothing in the view.
        view.button!.OnClick.Invoke();
        Assert.True(panel.Test.LogSink.Contains(LogLevel.Error, log));
        AssertErrorView();
    }

    [Fact]
    public void A_test_of_an_idle_queue_run_through_its_own_row_leaves_the_queue_as_it_was()
    {
        using var panel = new DevPanelFixture();
        TestsQueueWidget? queue = null;
        Build(panel, m => queue = TestsQueueWidget.Create(m, "queue", null, false,
            new ScriptedTest(m, "A", ScriptedTest.EndingIn(Failed, frames: 1)), new ScriptedTest(m, "B")));
        var row = (RunnableTestWidget)queue!.nestedWidgets[0];

        row.Button!.OnClick.Invoke();
        Assert.Equal(InProgress, row.test!.TestResult);
        Assert.Equal(NotStarted, queue.testsQueue!.TestResult);
        // The first step fails A; the second would give B time to start if the queue had taken the
        // result as its own.
        panel.Test.Step(2);
        Assert.Equal(Failed, row.test.TestResult);
        // An idle queue ignores what its members do, unlike a group, which takes its state from
        // its members even when it was not run itself.
        Assert.Equal((NotStarted, "NotStarted"), (queue.testsQueue.TestResult, queue.view.toggleLabel!.Text));
        Assert.Equal(NotStarted, queue.testsQueue.Tests[1].TestResult);
    }

    [Fact]
    public void A_test_of_a_group_run_through_its_own_row_holds_the_group_in_progress_until_it_ends()
    {
        using var panel = new DevPanelFixture();
        TestsGroupWidget? group = null;
        Build(panel, m => group = TestsGroupWidget.Create(m, "group", null, false,
            new ScriptedTest(m, "A", ScriptedTest.EndingIn(Success, frames: 2)), new ScriptedTest(m, "B")));
        var row = (RunnableTestWidget)group!.nestedWidgets[0];

        row.Button!.OnClick.Invoke();
        panel.Test.Step();
        // One of the two frames of A has passed. The group was never run itself, yet it takes
        // InProgress from A and its button offers Stop.
        Assert.Equal((InProgress, "Stop"), (group.testsGroup!.TestResult, group.view.buttonCaption!.Text));
        panel.Test.Step();
        // A passed and B never ran: stopped, by the last rule.
        Assert.Equal((Stopped, "Stopped"), (group.testsGroup.TestResult, group.view.toggleLabel!.Text));
    }

    [Fact]
    public void Auto_start_runs_a_test_or_a_whole_as_its_widget_is_made_but_never_the_members_on_their_own()
    {
        using var panel = new DevPanelFixture();
        ScriptedTest single = null!, member = null!;
        TestsQueueWidget? queue = null;
        Build(panel, m =>
        {
            single = new ScriptedTest(m, "single", ScriptedTest.Forever);
            RunnableTestWidget.Create(m, single, null, autoStart: true);
            // Both members ask to start by themselves, while the queue is created with false.
            // Making the queue widget has to clear the members' flag, or their rows would start
            // them outside the queue's order.
            member = new ScriptedTest(m, "member", ScriptedTest.Forever) { AutoStart = true };
            var other = new ScriptedTest(m, "other", ScriptedTest.Forever) { AutoStart = true };
            queue = TestsQueueWidget.Create(m, "queue", null, false, member, other);
        });
        // No step and no click: the start happened while the widget was made.
        Assert.Equal(InProgress, single.TestResult);
        Assert.False(member.AutoStart);
        Assert.Equal(NotStarted, member.TestResult);
        Assert.Equal(NotStarted, queue!.testsQueue!.TestResult);
    }

    /// <summary>
    /// Compares colours channel by channel with a tolerance, because a byte cannot hold every
    /// float: 0.5 becomes 127 or 128 of 255, about 0.002 away. One whole byte step is about 0.0039,
    /// so a colour off by one step still fails.
    /// </summary>
    private sealed class ColorComparer : IEqualityComparer<Color>
    {
        public static readonly ColorComparer Instance = new();

        // The badge colours are given to two bytes' precision.
        public bool Equals(Color a, Color b) =>
            Math.Abs(a.R - b.R) < 0.003f && Math.Abs(a.G - b.G) < 0.003f && Math.Abs(a.B - b.B) < 0.003f && Math.Abs(a.A - b.A) < 0.003f;

        /// <summary>
        /// Equality within a tolerance has no matching hash of the values, so a constant keeps the
        /// rule that equal colours hash alike.
        /// </summary>
        public int GetHashCode(Color color) => 0;
    }
}
