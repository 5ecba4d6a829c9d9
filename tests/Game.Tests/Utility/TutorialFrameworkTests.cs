/*
 * Drives TutorialController through a test runtime with scripted stages, checking when stages
 * start and end, what gets logged and what gets stored. A test builds its tutorials with Tutorial
 * and Stage, calls Launch, begins a tutorial and steps frames. The stages write their starts and
 * ends, with frame numbers, into one shared journal, so a single comparison proves both order and
 * timing.
 */
using Module.General;
using Module.General.TutorialSystem;
using PetHouse.Engine.Core;
using PetHouse.Engine.Diagnostics;
using PetHouse.Engine.Storage;

namespace PetHouse.Game.Tests.Utility;

public sealed class TutorialFrameworkTests : IDisposable
{
    private readonly TestRuntime _test = new();
    private readonly List<string> _journal = new();
    private readonly TutorialSettings _settings = new();
    /// <summary>
    /// Null until Launch assigns it, so event listeners can be attached only after Launch.
    /// </summary>
    private TutorialController _controller = null!;

    public TutorialFrameworkTests()
    {
        _test.Runtime.Assets.Register("TutorialSettings", _settings);
    }

    public void Dispose() => _test.Dispose();

    /// <summary>Answers from a script, one answer a frame; the last answer repeats.</summary>
    private sealed class ScriptedStage(string name, List<string> journal, params StageState[] answers) : TutorialStage
    {
        /// <summary>
        /// Counts the answers given since the last start; it may run past the end of the script,
        /// and OnUpdate caps the index.
        /// </summary>
        private int _asked;

        public override void OnInitialized()
        {
            // Starting over here lets the same stage object play its whole script again when its
            // tutorial begins a second time.
            _asked = 0;
            journal.Add($"{name} init f{Time.FrameCount}");
        }

        public override void Deinitialize() => journal.Add($"{name} deinit f{Time.FrameCount}");

        /// <summary>
        /// With the answers Running, Success the calls return Running, Success, Success and so on.
        /// The script needs at least one answer, or the index would be -1.
        /// </summary>
        public override StageState OnUpdate() => answers[Math.Min(_asked++, answers.Length - 1)];
    }

    /// <summary>
    /// Adds to the settings object the constructor has already registered; the tests call this
    /// before Launch.
    /// </summary>
    private TutorialBehavior Tutorial(string id, params TutorialStage[] stages)
    {
        var tutorial = new TutorialBehavior { id = id, stages = stages };
        _settings.behaviors.Add(tutorial);
        return tutorial;
    }

    /// <summary>
    /// The first answer is taken inside Begin, so runningFrames 0 gives a stage that ends within
    /// Begin, and 1 gives one that ends a frame later.
    /// </summary>
    private ScriptedStage Stage(string name, int runningFrames, StageState end = StageState.Success) =>
        new(name, _journal, Enumerable.Repeat(StageState.Running, runningFrames).Append(end).ToArray());

    private void Launch()
    {
        _controller = SelfInstancingMono.CreateSelfInstance<TutorialController>()!;
        _controller.Initialize();
        _controller.Launch();
        _test.Runtime.Step(0.1f);
    }

    private void Frames(int count)
    {
        for (var i = 0; i < count; i++)
            _test.Runtime.Step(0.1f);
    }

    private IEnumerable<string> Messages(LogLevel level) => _test.LogSink.Entries.Where(e => e.Level == level).Select(e => e.Message);

    [Fact]
    public void Stages_play_in_order_and_the_end_of_the_queue_completes_the_tutorial()
    {
        var intro = Tutorial("intro", Stage("one", 1), Stage("two", 0));
        var done = new List<string>();
        Launch();
        _controller.OnTutorialDone += done.Add;

        intro.Begin();
        // Read before any further step, so this is the frame in which Begin ran.
        var begun = Time.FrameCount;
        Frames(3);

        // "one" answers Running inside Begin and Success a frame later; "two" has only Success, so
        // it starts and ends in that same frame.
        Assert.Equal(new[] { $"one init f{begun}", $"one deinit f{begun + 1}", $"two init f{begun + 1}", $"two deinit f{begun + 1}" }, _journal);
        Assert.Equal(new[] { "intro" }, done);
        Assert.True(intro.IsTutorialCompleted);
        Assert.Equal(1, Preferences.GetInt("TutorialBehavior : intro"));
        Assert.Null(_controller.ActiveTutorial);
    }

    [Fact]
    public void A_second_tutorial_is_refused_while_one_runs_and_the_first_keeps_running()
    {
        var a = Tutorial("A", Stage("a", 5));
        var b = Tutorial("B", Stage("b", 0));
        Launch();

        a.Begin();
        b.Begin();

        Assert.Contains("Tutorial with id \"A\" already launched.", Messages(LogLevel.Error));
        Assert.Same(a, _controller.ActiveTutorial);
        Assert.DoesNotContain(_journal, j => j.StartsWith("b ", StringComparison.Ordinal));
        // Stage "a" gives five Running answers, the first inside Begin, and succeeds on the fifth
        // frame here. B being still incomplete afterwards shows that a refused begin is not
        // queued.
        Frames(6);
        Assert.True(a.IsTutorialCompleted);
        Assert.False(b.IsTutorialCompleted);
    }

    [Fact]
    public void Unknown_ids_and_ending_with_nothing_active_are_refused_with_their_messages()
    {
        Launch();

        Assert.False(_controller.TryBeginTutorial("nope"));
        Assert.False(_controller.TryStopTutorial());
        Assert.False(_controller.TryDoneTutorial());

        Assert.Contains("There is no tutorial with id \"nope\" in tutorials collection.", Messages(LogLevel.Error));
        // One warning comes from the stop and one from the done call.
        Assert.Equal(2, Messages(LogLevel.Warning).Count(m => m == "No active tutorials."));
    }

    [Fact]
    public void Stopping_in_the_second_of_three_stages_deinitialises_it_and_a_new_begin_replays_from_the_first()
    {
        var tour = Tutorial("tour", Stage("one", 0), Stage("two", 100), Stage("three", 0));
        var breaks = new List<string>();
        Launch();
        _controller.OnTutorialBreak += breaks.Add;

        // Begin already finishes "one", and the 100 Running answers of "two" keep it active
        // through the two frames before the stop.
        tour.Begin();
        Frames(2);
        tour.Stop();

        Assert.Equal("two deinit f" + Time.FrameCount, _journal[^1]);
        Assert.Equal(new[] { "tour" }, breaks);
        Assert.False(tour.IsTutorialCompleted);
        Assert.Null(_controller.ActiveTutorial);

        _journal.Clear();
        tour.Begin();
        Assert.StartsWith("one init", _journal[0]);
    }

    [Fact]
    public void A_failing_stage_is_deinitialised_and_skipped_like_a_successful_one()
    {
        var quiz = Tutorial("quiz", Stage("wrong", 0, StageState.Failure), Stage("next", 1));
        Launch();

        quiz.Begin();
        var begun = Time.FrameCount;

        Assert.Equal(new[] { $"wrong init f{begun}", $"wrong deinit f{begun}", $"next init f{begun}" }, _journal);
        Frames(2);
        Assert.True(quiz.IsTutorialCompleted);
    }

    [Fact]
    public void A_tutorial_without_stages_finishes_as_it_begins_and_can_begin_again()
    {
        var empty = Tutorial("empty");
        var done = new List<string>();
        Launch();
        _controller.OnTutorialDone += done.Add;

        empty.Begin();
        // No frame passes between the two begins, so the second succeeds only because the first
        // finished within its own call.
        empty.Begin();

        Assert.Equal(new[] { "empty", "empty" }, done);
        Assert.DoesNotContain(Messages(LogLevel.Warning), m => m.Contains("already playing"));
    }

    [Fact]
    public void The_delayed_call_waits_game_time()
    {
        Launch();
        var called = 0;
        // At 0.1 seconds a frame, two frames make 0.2, short of the delay, and the third makes
        // 0.3.
        _controller.Invoke(() => called++, 0.25f);

        Frames(2);
        Assert.Equal(0, called);
        Frames(1);
        Assert.Equal(1, called);
    }
}
