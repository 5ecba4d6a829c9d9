/*
 * Checks how the panel opens, launches, builds its pages, places widgets and switches tabs. Tests
 * make a fixture through Panel, put page scripts in the static ScriptedPage.Scripts, launch, and
 * then read the panel, its log or the list of built pages. Scripts must be set after the fixture
 * is made, since its constructor clears them, and before Launch, which runs them. Show and hide
 * notices arrive through the static DevMenu.OnStateChanged, which each test instance records from
 * its constructor until Dispose.
 */
using Orvix.DevPanel;
using PetHouse.Engine.Core;
using PetHouse.Engine.Diagnostics;
using PetHouse.Engine.InputSystem;
using PetHouse.Engine.Rendering;
using PetHouse.Engine.Scenes;
using static PetHouse.Game.Tests.DevPanel.DevPanelFixture;

namespace PetHouse.Game.Tests.DevPanel;

public sealed class DevMenuTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of this class for each test case, so the record starts out empty
    /// every time.
    /// </summary>
    private readonly List<bool> _states = new();
    /// <summary>
    /// Stays null in tests that don't call Panel, which is why Dispose checks for it.
    /// </summary>
    private DevPanelFixture? _panel;

    public DevMenuTests() => DevMenu.OnStateChanged += Record;

    public void Dispose()
    {
        // The event is static and outlives the test. Without this, later panels would keep calling
        // the handler of a finished test.
        DevMenu.OnStateChanged -= Record;
        _panel?.Dispose();
    }

    private void Record(bool shown) => _states.Add(shown);

    /// <summary>
    /// Remembers the fixture so that Dispose can clean it up. Call it once per test, because only
    /// the last fixture made is disposed. The settings callback runs before the panel's scene is
    /// loaded.
    /// </summary>
    private DevPanelFixture Panel(Action<DevMenuSettings>? settings = null) => _panel = new DevPanelFixture(settings);

    /// <summary>
    /// The columns are the case name, whether the chord is enabled, the chord, the keys held, the
    /// fingers down, whether the panel ends up shown, and how many notices are raised. An empty
    /// chord counts as held, and four fingers open the panel whatever the chord's state, while
    /// three don't.
    /// </summary>
    public static TheoryData<string, bool, Key[], Key[], int, bool, int> Openings => new()
    {
        { "chord off, chord held", false, new[] { Key.LeftControl, Key.F1 }, new[] { Key.LeftControl, Key.F1 }, 0, false, 0 },
        { "chord held", true, new[] { Key.LeftControl, Key.F1 }, new[] { Key.LeftControl, Key.F1 }, 0, true, 3 },
        { "chord partly held", true, new[] { Key.LeftControl, Key.F1 }, new[] { Key.F1 }, 0, false, 0 },
        { "chord not held", true, new[] { Key.LeftControl, Key.F1 }, Array.Empty<Key>(), 0, false, 0 },
        { "empty chord", true, Array.Empty<Key>(), Array.Empty<Key>(), 0, true, 3 },
        { "chord off, the class's Q and E", false, new[] { Key.Q, Key.E }, new[] { Key.Q, Key.E }, 0, false, 0 },
        { "three fingers", false, new[] { Key.Q, Key.E }, Array.Empty<Key>(), 3, false, 0 },
        { "four fingers", false, new[] { Key.Q, Key.E }, Array.Empty<Key>(), 4, true, 3 },
        { "chord partly held, four fingers", true, new[] { Key.LeftControl, Key.F1 }, new[] { Key.LeftControl }, 4, true, 3 },
    };

    [Theory]
    [MemberData(nameof(Openings))]
    public void The_chord_or_enough_fingers_show_the_panel_on_every_frame_they_are_held(string _, bool useKeys, Key[] chord,
        Key[] held, int fingers, bool shown, int raised)
    {
        var panel = Panel(s =>
        {
            s.useLegacyInputKeys = useKeys;
            s.pressedLegacyInputKeys = chord.ToList();
        });
        panel.Launch();
        // Launching hides the panel and raises a notice of its own, which would spoil the count of
        // those caused by input.
        _states.Clear();

        foreach (var key in held)
            panel.Test.Backend.PressKey(key);
        panel.Test.Backend.Touches = fingers;
        // The keys and fingers stay down for all three frames, and each frame raises one notice.
        // That is where the 3 in the table comes from.
        panel.Test.Step(3);

        Assert.Equal(shown, panel.Menu.menuVisualRoot!.ActiveSelf);
        Assert.Equal(Enumerable.Repeat(true, raised), _states);
    }

    [Fact]
    public void Every_show_and_hide_request_is_told_even_without_a_change_and_input_never_hides()
    {
        var panel = Panel(s => s.useLegacyInputKeys = true);
        panel.Launch();
        // The panel is already hidden by the launch, so this request changes nothing and must
        // still be told. The expected record is false from the launch, false from here, then true;
        // the idle frames add nothing.
        panel.Menu.SwitchMenuState(false);
        panel.Menu.SwitchMenuState(true);
        panel.Test.Step(2);
        Assert.True(panel.Menu.menuVisualRoot!.ActiveSelf);

        // The shipped asset's chord released: the panel stays.
        panel.Test.Step(2);

        Assert.Equal(new[] { false, false, true }, _states);
        Assert.True(panel.Menu.menuVisualRoot.ActiveSelf);
    }

    [Fact]
    public void Launch_registers_the_tabs_builds_the_pages_and_only_then_keeps_hides_and_colours_the_panel()
    {
        var panel = Panel();
        var menu = panel.Menu;
        var journal = new List<string>();
        // The page's script runs in the middle of the launch, so its entry captures the state at
        // that moment: tabs and sorting are ready, while the panel is still shown and still in its
        // own scene. A negative build index marks the scene of objects kept across loads.
        ScriptedPage.Scripts[typeof(FirstGamePage)] = m => journal.Add(
            $"page: {m.tabControl!.tabsButtons.Length} tabs, sorting {m.selfCanvas!.OverrideSorting} {m.selfCanvas.SortingOrder}, " +
            $"kept {m.SceneObject.Scene?.BuildIndex < 0}, shown {m.menuVisualRoot!.ActiveSelf}");
        // The hide notice is used as a second probe. It shows that by then one scripted page is
        // built and the panel is kept, but the background is still white, so the colouring has to
        // come last.
        DevMenu.OnStateChanged += Hidden;
        try
        {
            panel.Launch();
        }
        finally
        {
            DevMenu.OnStateChanged -= Hidden;
        }

        Assert.Equal(new[]
        {
            "page: 6 tabs, sorting True 31000, kept False, shown True",
            "hidden: pages 1, kept True, background White",
        }, journal);
        // Read after the launch has returned, when the colours are in place.
        Assert.Equal(new Color(0.4509804f, 0.427451f, 0.4588236f), menu.background!.Color);
        Assert.Equal(new Color(0.3607843f, 0.3333333f, 0.372549f), menu.topPanel!.Color);
        return;

        void Hidden(bool shown) => journal.Add(
            $"hidden: pages {ScriptedPage.Built.Count}, kept {menu.SceneObject.Scene?.BuildIndex < 0}, background {(menu.background!.Color == Color.White ? "White" : "coloured")}");
    }

    [Fact]
    public void A_bare_panel_object_does_nothing()
    {
        // A plain runtime without the fixture, so the component has none of the panel's parts
        // wired to it.
        using var test = new TestRuntime();
        var bare = new SceneObject("DevMenu").AddComponent<DevMenu>();

        bare.OnLaunch();
        test.Step();

        // No notice, no pages, and the object still in the active scene, so it was not moved to
        // the scene of kept objects either.
        Assert.Empty(_states);
        Assert.Null(bare.Behaviours);
        Assert.Equal(test.Runtime.SceneManager.ActiveScene, bare.SceneObject.Scene);
    }

    [Fact]
    public void The_panel_and_its_pages_outlive_scene_loads_and_are_built_once()
    {
        var panel = Panel();
        // Even an empty script makes the page add itself to Built, which is what lets the test
        // count how often it was built.
        ScriptedPage.Scripts[typeof(FirstGamePage)] = _ => { };
        panel.Launch();
        var pages = panel.Menu.Behaviours!;
        var page = Assert.Single(ScriptedPage.Built);

        // The scene is loaded twice, so a rebuild on either load would show up as another page
        // list or a second entry in Built.
        panel.Test.Runtime.SceneManager.LoadScene(1);
        panel.Test.Runtime.SceneManager.LoadScene(1);

        Assert.True(EngineObject.Exists(panel.Menu));
        Assert.Same(pages, panel.Menu.Behaviours);
        Assert.Same(page, Assert.Single(ScriptedPage.Built));
        Assert.Contains(page, pages);
        Assert.Same(panel.Menu, SceneObject.FindObjectOfType<DevMenu>(includeInactive: true));
    }

    /// <summary>
    /// This page and the open generic one below derive from the page class but can't be
    /// instantiated, so PageOrder has to leave them out.
    /// </summary>
    private abstract class AbstractPage : DevMenuBehaviour;

    private sealed class GenericPage<T> : DevMenuBehaviour
    {
        public override void SetWidgets()
        {
        }
    }

    [Fact]
    public void Pages_come_in_the_explicit_order_whatever_the_metadata_order()
    {
        // Besides the two uninstantiable pages, the input holds a type that is no page and the
        // page base class itself. Four of the eight types may remain, with the PanelPages ones
        // ahead of the game's.
        var scrambled = new[]
        {
            typeof(SecondGamePage), typeof(PanelPages.Z), typeof(AbstractPage), typeof(FirstGamePage), typeof(GenericPage<>),
            typeof(PanelPages.A), typeof(string), typeof(DevMenuBehaviour),
        };

        Assert.Equal(new[] { typeof(PanelPages.A), typeof(PanelPages.Z), typeof(FirstGamePage), typeof(SecondGamePage) }, DevMenu.PageOrder(scrambled));
        // The reversed input must give the same result, so the order can't depend on how the types
        // were listed.
        Assert.Equal(DevMenu.PageOrder(scrambled), DevMenu.PageOrder(scrambled.Reverse()));
    }

    [Fact]
    public void Given_a_page_list_the_panel_builds_those_pages_and_no_other()
    {
        using var panel = new DevPanelFixture();
        ScriptedPage.Scripts[typeof(FirstGamePage)] = _ => { };
        ScriptedPage.Scripts[typeof(SecondGamePage)] = _ => { };
        // The list is given in the wrong order on purpose: the pages built must be these two, but
        // sorted so that Z comes first.
        panel.Menu.PageTypes = new[] { typeof(SecondGamePage), typeof(PanelPages.Z) };

        panel.Launch();

        Assert.Equal(new[] { typeof(PanelPages.Z), typeof(SecondGamePage) }, panel.Menu.Behaviours!.Select(p => p.GetType()));
        // FirstGamePage has a script too, so it would appear here if it had been built.
        Assert.Equal(new[] { typeof(SecondGamePage) }, ScriptedPage.Built.Select(p => p.GetType()));
    }

    private sealed class RecordingInjector : IDevMenuInjector
    {
        public bool HasSceneContext { get; set; }

        public List<DevMenuBehaviour> Injected { get; } = new();

        public void Inject(DevMenuBehaviour page)
        {
            // Recorded before the throw, so a failed injection still counts as an attempt.
            Injected.Add(page);
            if (page is SecondGamePage)
                throw new InvalidOperationException("nothing to inject");
        }
    }

    [Fact]
    public void With_injection_and_no_context_the_pages_wait_for_a_scene_with_one()
    {
        var panel = Panel(s => s.useInjection = true);
        var injector = new RecordingInjector();
        panel.Menu.Injector = injector;
        ScriptedPage.Scripts[typeof(FirstGamePage)] = _ => { };
        ScriptedPage.Scripts[typeof(SecondGamePage)] = _ => { };

        panel.Launch();
        // Without a context the launch leaves the page list null, runs no script and logs an
        // error.
        Assert.Null(panel.Menu.Behaviours);
        Assert.Empty(ScriptedPage.Built);
        Assert.True(panel.Test.LogSink.Contains(LogLevel.Error, DevMenu.SceneContextMissing));

        // The context must be there before the load, because the scene load is what makes the
        // panel try again.
        injector.HasSceneContext = true;
        panel.Test.Runtime.SceneManager.LoadScene(1);

        Assert.Equal(new[] { typeof(FirstGamePage), typeof(SecondGamePage) }, ScriptedPage.Built.Select(p => p.GetType()));
        // Built and injected, then injected again for the load, a failure reported and the next page still served.
        Assert.Equal(new[] { typeof(FirstGamePage), typeof(SecondGamePage), typeof(FirstGamePage), typeof(SecondGamePage) },
            injector.Injected.Where(p => p is ScriptedPage).Select(p => p.GetType()));
        // The exception's message has to be logged at both levels, and neither failure may stop
        // the loading.
        Assert.True(panel.Test.LogSink.Contains(LogLevel.Error, "nothing to inject"));
        Assert.True(panel.Test.LogSink.Contains(LogLevel.Warning, "nothing to inject"));
    }

    /// <summary>
    /// The columns are the case name, the page's script, the section to look in, the test widgets
    /// expected there, and every log entry of warning level or above. "Analytics" is the first
    /// section, so it takes the widgets that have none.
    /// </summary>
    public static TheoryData<string, Action<DevMenu>, string, string[], string[]> Building => new()
    {
        {
            "a widget without a section goes to the first one",
            m => m.AddWidget<SliderTestWidget>("speed"),
            "Analytics", new[] { "speed SliderTestWidget" },
            new[] { "Error: Attempt to create SliderTestWidget without section!", "Warning: New widget was placed in the \"Analytics\" section." }
        },
        {
            "an unknown section after another page's end of group",
            m =>
            {
                m.BeginGroup("Common");
                m.AddWidget<ButtonTestWidget>("reset");
                m.EndGroup();
                // The unknown name opens no section, and "Common" was closed before it. The next
                // widget therefore has no section, which explains the three log entries for one
                // wrong name.
                m.BeginGroup("Network");
                m.AddWidget<ButtonTestWidget>("ping");
            },
            "Analytics", new[] { "ping ButtonTestWidget" },
            new[] { "Error: Section with name <b>Network</b> does not exists!", "Error: Attempt to create ButtonTestWidget without section!",
                "Warning: New widget was placed in the \"Analytics\" section." }
        },
        {
            "a group's widgets follow each other in the order made",
            m =>
            {
                m.BeginGroup("Common");
                m.AddWidget<ButtonTestWidget>("a");
                m.AddWidget<SliderTestWidget>("b");
                m.AddWidget<ButtonTestWidget>("c");
                m.EndGroup();
                // One EndGroup too many: the first closed the group, so this one only logs an
                // error and leaves the widgets alone.
                m.EndGroup();
            },
            "Common", new[] { "a ButtonTestWidget", "b SliderTestWidget", "c ButtonTestWidget" },
            new[] { "Error: Attempt to end group without BeginGroup!" }
        },
    };

    [Theory]
    [MemberData(nameof(Building))]
    public void Building_calls_place_widgets_and_report_misuse(string _, Action<DevMenu> page, string section, string[] contents, string[] log)
    {
        var panel = Panel();
        ScriptedPage.Scripts[typeof(FirstGamePage)] = page;

        panel.Launch();

        // Contents sees only widget types from the test assembly, so what the game's own pages add
        // does not disturb the comparison. The log is compared whole and in order, so an extra
        // warning fails the case.
        Assert.Equal(contents, panel.Contents(section));
        Assert.Equal(log, panel.Test.LogSink.Entries.Where(e => e.Level >= LogLevel.Warning).Select(e => $"{e.Level}: {e.Message}"));
    }

    [Fact]
    public void Without_sections_no_widget_is_made()
    {
        var panel = Panel();
        panel.Menu.sectionsCollection!.items.Clear();
        ScriptedPage.Scripts[typeof(FirstGamePage)] = m =>
        {
            // The Try form returns false with a null widget, and the plain form returns null.
            // Neither may throw, or the page could not go on building.
            Assert.False(m.TryAddWidget<ButtonTestWidget>(out var widget, "lost"));
            Assert.Null(widget);
            Assert.Null(m.AddWidget<SliderTestWidget>("lost too"));
        };

        panel.Launch();

        // Shows that the script was started, since the checks inside it would otherwise be skipped
        // unnoticed.
        Assert.Single(ScriptedPage.Built);
        Assert.Empty(panel.Tabs.tabsButtons);
        Assert.Equal("", panel.Tabs.headerText!.Text);
    }

    [Fact]
    public void A_second_section_of_a_name_is_refused_and_the_first_kept()
    {
        var panel = Panel();
        // Fetched before the duplicate is added, because the fixture's Section lookup uses Single
        // and throws once two sections share the name. The last check reads this reference
        // directly for the same reason.
        var first = panel.Section("Common");
        panel.Menu.sectionsCollection!.items.Add(new Section("Common", null));
        ScriptedPage.Scripts[typeof(FirstGamePage)] = m =>
        {
            m.BeginGroup("Common");
            m.AddWidget<ButtonTestWidget>("here");
        };

        panel.Launch();

        Assert.True(panel.Test.LogSink.Contains(LogLevel.Error, "View with name <b>Common</b> already exists!"));
        Assert.Equal(new[] { "here ButtonTestWidget" },
            first.Widgets.Where(w => w.GetType().Assembly == typeof(DevPanelFixture).Assembly).Select(w => $"{w.Label} {w.GetType().Name}"));
    }

    [Fact]
    public void A_tab_button_template_without_its_tab_button_stops_the_tabs()
    {
        var panel = Panel();
        // Only the component is removed, so the template object itself is still there to be
        // copied.
        EngineObject.DestroyImmediate(panel.Tabs.tabButtonPrototype!.GetComponent<TabButton>());

        panel.Launch();

        Assert.True(panel.Test.LogSink.Contains(LogLevel.Error, "Button prototype does not contains Button component!"));
        Assert.All(panel.Tabs.tabsButtons, Assert.Null);
        // The children are counted after a frame, when no button object may be left under the
        // content.
        panel.Test.Step();
        Assert.Equal(0, panel.Tabs.tabsButtonsContent!.Transform.ChildCount);
    }

    [Fact]
    public void Selecting_a_tab_shows_its_page_marks_its_button_and_names_it_and_an_index_past_the_tabs_changes_nothing()
    {
        var panel = Panel();
        panel.Launch();
        var tabs = panel.Tabs;
        Assert.Equal("Analytics", tabs.headerText!.Text);

        // With six tabs the valid indexes are 0 to 5, so 6 and -1 lie just outside on either side.
        // Both calls must leave tab 3 selected.
        tabs.Select(3);
        tabs.Select(6);
        tabs.Select(-1);

        Assert.Equal("Logs", tabs.headerText.Text);
        Assert.Equal(new[] { false, false, false, true, false, false }, tabs.tabs.Select(t => t!.SceneObject.ActiveSelf));
        Assert.Equal(new[] { false, false, false, true, false, false }, tabs.tabsButtons.Select(b => b!.selectedObject!.ActiveSelf));
        // The selected tab's button is the one that can't be pressed, so this pattern is the
        // inverse of the two before it.
        Assert.Equal(new[] { true, true, true, false, true, true }, tabs.tabsButtons.Select(b => b!.button!.Interactable));
        Assert.Equal(panel.Section("Logs").Icon, (tabs.tabsButtons[3]!.button!.TargetGraphic as PetHouse.Engine.UI.Image)!.Sprite);
    }

    [Fact]
    public void A_widget_is_known_by_its_section_type_and_place_and_takes_the_panel_colours()
    {
        var panel = Panel();
        ScriptedPage.Scripts[typeof(FirstGamePage)] = m =>
        {
            m.BeginGroup("Auto Tests");
            m.AddWidget<ButtonTestWidget>("button");
            m.AddWidget<SliderTestWidget>("slider");
            m.AddWidget<SliderTestWidget>("second slider");
            m.EndGroup();
            m.BeginGroup("GameProgression");
            m.AddWidget<SliderTestWidget>("first of its section");
        };

        panel.Launch();

        // An ID joins the section name, the full type name and the widget's index in its section;
        // the plus sign is how .NET writes a nested type. The index counts all types together, so
        // the first slider after the button gets 1, not 0.
        Assert.Equal(new[]
        {
            "Auto Tests_PetHouse.Game.Tests.DevPanel.DevPanelFixture+ButtonTestWidget_0",
            "Auto Tests_PetHouse.Game.Tests.DevPanel.DevPanelFixture+SliderTestWidget_1",
            "Auto Tests_PetHouse.Game.Tests.DevPanel.DevPanelFixture+SliderTestWidget_2",
        }, panel.TestWidgets("Auto Tests").Select(w => w.ID));
        // Counting starts again in each section, so this slider ends in 0 although others were
        // made before it.
        var single = Assert.Single(panel.TestWidgets("GameProgression"));
        Assert.EndsWith("SliderTestWidget_0", single.ID);
        Assert.Equal(Color.White, single.LabelColor);
        Assert.Equal(Color.Black, single.label!.GetComponent<PetHouse.Engine.UI.Outline>()!.EffectColor);
        Assert.Same(panel.Section("GameProgression").Container!.Content!.Transform, single.Transform.Parent);
    }
}
