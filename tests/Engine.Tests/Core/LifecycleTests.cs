/*
 * Builds small scenes on a TestRuntime and checks which behaviour calls arrive, in what order and
 * in which frame, through waking, destruction, lookup, fixed steps, focus, pause and quitting. The
 * usual path is to create SceneObjects, attach a Recorder or one of the private behaviours at the
 * end, advance frames with Step, and compare what the behaviour noted. Objects are created without
 * naming a runtime, so a TestRuntime has to be alive first, and each test disposes its own.
 * Behaviours that need the runtime themselves get it from EngineRuntime.Require.
 */
using PetHouse.Engine.Core;
using PetHouse.Engine.Diagnostics;
using PetHouse.Engine.Scenes;

namespace PetHouse.Engine.Tests.Core;

public class LifecycleTests
{
    /// <summary>
    /// Each row pairs a scenario name with the journal expected after exactly two frames. The name
    /// is also the switch that Steps_run_in_order compares against, so renaming a row here without
    /// changing it there leaves object A alone in the scene. In the "instantiated during update"
    /// row, C wakes inside A's Update but gets neither Start nor LateUpdate in that frame; its
    /// Start opens the next one.
    /// </summary>
    public static TheoryData<string, string[]> Orders => new()
    {
        {
            "placed in a scene",
            new[]
            {
                "A:Awake", "A:OnEnable", "B:Awake", "B:OnEnable",
                "A:Start", "B:Start", "A:Update", "B:Update", "A:LateUpdate", "B:LateUpdate",
                "A:Update", "B:Update", "A:LateUpdate", "B:LateUpdate",
            }
        },
        {
            "instantiated during update",
            new[]
            {
                "A:Awake", "A:OnEnable", "A:Start", "A:Update", "C:Awake", "C:OnEnable", "A:LateUpdate",
                "C:Start", "A:Update", "C:Update", "A:LateUpdate", "C:LateUpdate",
            }
        },
        {
            "activated later",
            new[]
            {
                "A:Awake", "A:OnEnable", "A:Start", "A:Update", "A:LateUpdate",
                "L:Awake", "L:OnEnable", "L:Start", "A:Update", "L:Update", "A:LateUpdate", "L:LateUpdate",
            }
        },
        {
            "destroyed during iteration",
            new[]
            {
                "A:Awake", "A:OnEnable", "B:Awake", "B:OnEnable",
                "A:Start", "B:Start", "A:Update", "A:LateUpdate", "B:OnDisable", "B:OnDestroy",
                "A:Update", "A:LateUpdate",
            }
        },
    };

    [Theory]
    [MemberData(nameof(Orders))]
    public void Steps_run_in_order(string scenario, string[] expected)
    {
        using var test = new TestRuntime();
        var journal = new List<string>();
        // Journal and Label are assigned after AddComponent, yet "A:Awake" is expected in the
        // shared journal, so waking has to wait until this callback has built the whole scene.
        // That differs from adding a component to an active object outside a scene load, where
        // Awake runs inside the call.
        test.Runtime.SceneManager.SetBuildList(new[]
        {
            new SceneDefinition("Test", _ =>
            {
                // Fields are set before the objects wake, as scene data would be.
                var a = new SceneObject("A").AddComponent<Recorder>();
                a.Journal = journal;
                a.Label = "A";
                if (scenario is "placed in a scene" or "destroyed during iteration")
                {
                    var b = new SceneObject("B").AddComponent<Recorder>();
                    b.Journal = journal;
                    b.Label = "B";
                    if (scenario == "destroyed during iteration")
                        a.OnUpdate = _ => EngineObject.Destroy(b.SceneObject);
                }
                if (scenario == "instantiated during update")
                {
                    // The test runs two frames, so without this flag A's second Update would
                    // create another C and add a second "C:Awake" and "C:OnEnable" to the journal.
                    var spawned = false;
                    a.OnUpdate = _ =>
                    {
                        if (spawned)
                            return;
                        spawned = true;
                        var c = new SceneObject("C");
                        // The object is switched off before the component is added because
                        // AddComponent on an active object wakes it at once, which would write
                        // "?:Awake" into the recorder's own list before the shared journal and
                        // label are set.
                        c.SetActive(false);
                        var rc = c.AddComponent<Recorder>();
                        rc.Journal = journal;
                        rc.Label = "C";
                        c.SetActive(true);
                    };
                }
            }),
        });
        test.Runtime.SceneManager.LoadScene(0);
        SceneObject? late = null;
        if (scenario == "activated later")
        {
            // L is switched off for the same reason as C, then activated between the two steps, so
            // its Awake and OnEnable fall after A's first LateUpdate and its Start opens the
            // second frame.
            late = new SceneObject("L");
            late.SetActive(false);
            var recorder = late.AddComponent<Recorder>();
            recorder.Journal = journal;
            recorder.Label = "L";
        }

        test.Step();
        late?.SetActive(true);
        test.Step();

        // The whole list is compared, so a surplus call fails as well as a missing one. In the
        // destroy scenario A's second Update calls Destroy on B again, and the journal allows no
        // second OnDisable or OnDestroy.
        Assert.Equal(expected, journal);
    }

    [Fact]
    public void Component_added_to_an_active_object_wakes_inside_the_call()
    {
        using var test = new TestRuntime();
        var obj = new SceneObject("Host");
        var recorder = obj.AddComponent<Recorder>();
        // The label is still "?" because nothing could set it before AddComponent returned. No
        // frame has run, so Start is absent.
        Assert.Equal(new[] { "?:Awake", "?:OnEnable" }, recorder.Journal);
    }

    [Fact]
    public void Inactive_object_wakes_on_first_activation_only()
    {
        using var test = new TestRuntime();
        var obj = new SceneObject("Host");
        obj.SetActive(false);
        var recorder = obj.AddComponent<Recorder>();
        Assert.Empty(recorder.Journal);
        obj.SetActive(true);
        obj.SetActive(false);
        obj.SetActive(true);
        // The first activation gives Awake and OnEnable, switching off gives OnDisable, and the
        // second activation gives OnEnable alone. Waking therefore happens once per component,
        // while enabling follows each change.
        Assert.Equal(new[] { "?:Awake", "?:OnEnable", "?:OnDisable", "?:OnEnable" }, recorder.Journal);
    }

    [Fact]
    public void Exception_in_a_step_is_logged_with_the_object_and_the_frame_goes_on()
    {
        using var test = new TestRuntime();
        var thrower = new SceneObject("Grumpy Cat").AddComponent<Recorder>();
        // Recorder notes the update before it invokes this action, and the exception then leaves
        // its Update, so catching it is up to the runtime.
        thrower.OnUpdate = _ => throw new InvalidOperationException("boom");
        var after = new SceneObject("Calm Cat").AddComponent<Recorder>();
        // Set after the component has woken, so Awake and OnEnable are noted under "?"; the counts
        // below look only at Update and LateUpdate.
        after.Label = "after";

        test.Step(2);

        Assert.Equal(2, after.Journal.Count(e => e == "after:Update"));
        Assert.Equal(2, after.Journal.Count(e => e == "after:LateUpdate"));
        var errors = test.LogSink.Entries.Where(e => e.Level == LogLevel.Exception).ToList();
        // Two frames give two entries, so a behaviour that throws is not switched off after its
        // first failure.
        Assert.Equal(2, errors.Count);
        Assert.Contains("Grumpy Cat", errors[0].Message);
        Assert.Contains("boom", errors[0].Message);
    }

    [Fact]
    public void Destroyed_object_reads_gone_at_once_and_cleans_up_at_end_of_frame()
    {
        using var test = new TestRuntime();
        var parent = new SceneObject("Parent");
        var child = parent.CreateChild("Child");
        var recorder = child.AddComponent<Recorder>();

        // Destroying the parent must mark the child and its component as gone in the same call,
        // although their cleanup calls are still to come.
        EngineObject.Destroy(parent);

        Assert.False(parent.IsAlive);
        Assert.False(EngineObject.Exists(child));
        Assert.False(EngineObject.Exists(recorder));
        Assert.Null(SceneObject.Find("Parent"));
        // Only OnDestroy is required to wait here; whether OnDisable has already run at this point
        // is left open.
        Assert.DoesNotContain("?:OnDestroy", recorder.Journal);

        test.Step();

        // The component was destroyed before its first frame, so it is cleaned up without ever
        // getting Start or Update.
        Assert.Equal(new[] { "?:Awake", "?:OnEnable", "?:OnDisable", "?:OnDestroy" }, recorder.Journal);
        Assert.Empty(test.Runtime.SceneManager.ActiveScene.RootObjects);
    }

    [Fact]
    public void Delayed_destroy_waits_on_scaled_time()
    {
        using var test = new TestRuntime();
        var obj = new SceneObject("Cloud");
        // The delay is one second of scaled time: 30 default frames must fall short of it and 61
        // must reach it. The 60 frames at scale zero in between bring the unscaled total to 90, so
        // a timer on unscaled time would already have destroyed the object at the second check.
        EngineObject.Destroy(obj, 1f);
        test.Step(30);
        Assert.True(obj.IsAlive);
        test.Runtime.Clock.TimeScale = 0f;
        test.Step(60);
        Assert.True(obj.IsAlive);
        test.Runtime.Clock.TimeScale = 1f;
        test.Step(31);
        Assert.False(obj.IsAlive);
    }

    [Fact]
    public void Only_types_that_override_update_are_in_the_update_list()
    {
        using var test = new TestRuntime();
        new SceneObject("Idle").AddComponent<Idle>();
        new SceneObject("Busy").AddComponent<Recorder>();
        test.Step();
        // Recorder overrides Update and Idle overrides nothing, so a count of two would mean that
        // behaviours without an update are being visited each frame.
        Assert.Equal(1, test.Runtime.Lifecycle.Updates.Count);
    }

    [Fact]
    public void Fixed_steps_follow_the_accumulated_scaled_time()
    {
        using var test = new TestRuntime();
        var counter = new SceneObject("Physics").AddComponent<FixedCounter>();
        test.Step(1, 0f);
        test.Step(1, 0.1f);
        // The counts fit a fixed step of 0.02 s. One frame of 0.1 s gives five steps; three frames
        // of 0.01 s then add up to 0.03 s, which gives a sixth and leaves 0.01 s over. At scale
        // zero a further second of frames adds none.
        Assert.Equal(5, counter.Count);
        test.Step(3, 0.01f);
        Assert.Equal(6, counter.Count);
        test.Runtime.Clock.TimeScale = 0f;
        test.Step(10, 0.1f);
        Assert.Equal(6, counter.Count);
    }

    [Fact]
    public void Find_by_name_path_and_type_sees_active_objects()
    {
        using var test = new TestRuntime();
        var house = new SceneObject("House");
        var kitchen = house.CreateChild("Kitchen");
        kitchen.CreateChild("Bowl").AddComponent<Recorder>();
        var hidden = new SceneObject("Bowl Spare");
        hidden.AddComponent<Recorder>().Label = "spare";
        hidden.SetActive(false);

        Assert.Same(kitchen, SceneObject.Find("Kitchen"));
        Assert.Equal("Bowl", SceneObject.Find("House/Kitchen/Bowl")!.Name);
        Assert.Null(SceneObject.Find("Bowl Spare"));
        // Both Recorders exist, but the one on the switched-off "Bowl Spare" is counted only when
        // inactive objects are asked for.
        Assert.Single(SceneObject.FindObjectsOfType<Recorder>());
        Assert.Equal(2, SceneObject.FindObjectsOfType<Recorder>(includeInactive: true).Length);
        Assert.NotNull(house.GetComponentInChildren<Recorder>());
        // Child 0 of the kitchen is the bowl. Neither Kitchen nor House carries a Recorder, so the
        // parent search must begin at the bowl itself; two steps up from there is House.
        Assert.Equal("House", kitchen.Transform.GetChild(0).SceneObject.GetComponentInParent<Recorder>()!.SceneObject.Transform.Parent!.Parent!.Name);
    }

    [Fact]
    public void Focus_loss_and_minimising_reach_behaviours_and_save_the_preferences()
    {
        using var test = new TestRuntime();
        var listener = new SceneObject("Listener").AddComponent<AppStateListener>();
        var store = (PetHouse.Engine.Storage.MemoryPreferenceStore)test.Runtime.Preferences;

        // FocusLossPauses is not set here, so losing the focus reports only "focus False", and the
        // pause comes a frame later with minimising. When both come back in one frame, focus is
        // reported before the pause ends.
        test.Backend.HasFocus = false;
        test.Step();
        test.Backend.IsMinimized = true;
        test.Step();
        test.Backend.IsMinimized = false;
        test.Backend.HasFocus = true;
        test.Step();

        Assert.Equal(new[] { "focus False", "pause True", "focus True", "pause False" }, listener.Calls);
        // Four calls but two saves, which matches one save for losing the focus and one for
        // pausing.
        Assert.Equal(2, store.SaveCount);
    }

    // Each frame's window: F focused, U unfocused, M minimised (and unfocused). A window that never had the focus was not left.
    [Theory]
    [InlineData("F U U F", "- P P -", "True False")]
    [InlineData("U U F U F", "- - - P -", "True False")]
    [InlineData("F M U F", "- P P -", "True False")]
    [InlineData("F U M U M F", "- P P P P -", "True False")]
    [InlineData("F U F U F", "- P - P -", "True False True False")]
    public void A_desktop_window_that_loses_focus_pauses_the_application_until_the_focus_comes_back(string frames, string paused, string pauseCalls)
    {
        using var test = new TestRuntime();
        test.Backend.FocusLossPauses = true;
        var listener = new SceneObject("Listener").AddComponent<AppStateListener>();

        var seen = new List<string>();
        foreach (var frame in frames.Split(' '))
        {
            // A minimised frame also counts as unfocused. In "F M U F" the pause begins at M,
            // survives the restored but unfocused U, and ends at F, so the listener hears one True
            // and one False.
            test.Backend.HasFocus = frame == "F";
            test.Backend.IsMinimized = frame == "M";
            test.Step();
            seen.Add(test.Runtime.IsPaused ? "P" : "-");
        }

        Assert.Equal(paused, string.Join(' ', seen));
        // Focus calls share the list, so they are filtered out and the "pause " prefix is cut off,
        // turning "pause True" into "True".
        Assert.Equal(pauseCalls, string.Join(' ', listener.Calls.Where(c => c.StartsWith("pause ")).Select(c => c["pause ".Length..])));
    }

    /// <summary>
    /// Keeps focus and pause calls in one list, so that their order relative to each other can be
    /// checked.
    /// </summary>
    private sealed class AppStateListener : Behaviour
    {
        public readonly List<string> Calls = new();

        protected internal override void OnApplicationFocus(bool hasFocus) => Calls.Add($"focus {hasFocus}");

        protected internal override void OnApplicationPause(bool paused) => Calls.Add($"pause {paused}");
    }

    [Fact]
    public void Objects_of_a_runtime_that_shut_down_read_as_gone()
    {
        SceneObject survivor;
        Recorder component;
        // The references outlive the runtime, and Destroy is never called on them; disposing the
        // runtime alone has to make them read as gone.
        using (new TestRuntime())
        {
            survivor = new SceneObject("Static holder");
            component = survivor.AddComponent<Recorder>();
        }
        Assert.False(EngineObject.Exists(survivor));
        Assert.False(EngineObject.Exists(component));
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 2)]
    public void A_quit_asked_in_a_frame_ends_that_frame_and_one_asked_from_outside_the_next(bool fromOutside, int framesToQuit)
    {
        using var test = new TestRuntime();
        var asker = new SceneObject("Asker").AddComponent<QuitAsker>();
        asker.FromOutside = fromOutside;
        var frames = 0;
        var announcedIn = new List<int>();
        // The counter goes up after Step returns, so during a step the frame being run is number
        // frames + 1.
        test.Runtime.LastFrameStarting += () => announcedIn.Add(frames + 1);
        // The limit of five frames turns a quit that never happens into a failed assertion instead
        // of an endless loop.
        while (!test.Runtime.IsQuitting && frames < 5)
        {
            test.Step();
            frames++;
            Assert.True(test.Runtime.QuitRequested);
        }
        Assert.Equal(framesToQuit, frames);
        // Only a frame known to be the last as it starts is announced; one cut short by its own request is not.
        Assert.Equal(fromOutside ? [2] : [], announcedIn);
    }

    [Fact]
    public void A_quit_asked_from_outside_between_frames_announces_the_next_as_the_last_before_it_runs()
    {
        using var test = new TestRuntime();
        var updates = new SceneObject("Counter").AddComponent<UpdateCounter>();
        test.Step();
        // Minus one is a count the behaviour can't reach, so an announcement that never comes
        // shows up in the assertion.
        var updatesWhenAnnounced = -1;
        test.Runtime.LastFrameStarting += () => updatesWhenAnnounced = updates.Count;
        // As a signal's thread does, while the host is between its own look and the frame's start.
        test.Runtime.RequestQuitFromOutside();
        test.Step();
        Assert.True(test.Runtime.IsQuitting);
        Assert.Equal(1, updatesWhenAnnounced);
        // The announcement saw one update and the total is two, so the last frame still runs its
        // updates after being announced.
        Assert.Equal(2, updates.Count);
    }

    private sealed class UpdateCounter : Behaviour
    {
        public int Count;

        protected internal override void Update() => Count++;
    }

    private sealed class QuitAsker : Behaviour
    {
        public bool FromOutside;

        protected internal override void Update()
        {
            if (FromOutside)
                EngineRuntime.Require().RequestQuitFromOutside();
            else
                EngineRuntime.Require().RequestQuit();
            // Switching itself off limits the asker to one request; in the outside case a second
            // frame runs, and it would ask again there.
            Enabled = false;
        }
    }

    private sealed class Idle : Behaviour;

    private sealed class FixedCounter : Behaviour
    {
        public int Count;

        protected internal override void FixedUpdate() => Count++;
    }
}
