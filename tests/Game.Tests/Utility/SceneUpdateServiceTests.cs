/*
 * Checks when SceneUpdateService calls its registered objects, by stepping a test runtime by hand.
 * Driven objects write every call to the shared _journal, most with the frame number, and the
 * tests compare that journal after a few steps. Additions and removals take effect at a frame
 * boundary, so a test needs one Frame to take an object in and another to see it driven.
 */
using Module.General.UpdateService;
using PetHouse.Engine.Core;

namespace PetHouse.Game.Tests.Utility;

public sealed class SceneUpdateServiceTests : IDisposable
{
    private readonly TestRuntime _test = new();
    private readonly SceneUpdateService _service;
    private readonly List<string> _journal = new();

    public SceneUpdateServiceTests()
    {
        // Field initialisers run before this body, so the runtime already exists when the scene
        // object is made.
        _service = new SceneObject("Updates").AddComponent<SceneUpdateService>();
    }

    public void Dispose() => _test.Dispose();

    private sealed class Driven(string name, List<string> journal) : IUpdatable
    {
        public bool IsActive { get; set; } = true;

        /// <summary>
        /// Runs inside OnUpdate, after the journal entry, so a test can add or remove objects in
        /// the middle of a frame.
        /// </summary>
        public Action? DuringUpdate;

        /// <summary>
        /// The late call is journalled before it throws, so a failing object still leaves a trace
        /// for each frame in which it is driven.
        /// </summary>
        public bool ThrowLate;

        public void OnPhysicsUpdate() => journal.Add($"{name}.fixed");

        public void OnUpdate()
        {
            journal.Add($"{name}.update f{Time.FrameCount}");
            DuringUpdate?.Invoke();
        }

        public void OnLateUpdate()
        {
            journal.Add($"{name}.late f{Time.FrameCount}");
            if (ThrowLate)
                throw new InvalidOperationException("late failure");
        }
    }

    /// <summary>
    /// One step raises Time.FrameCount by one, which the expectations of the form f{n + 1} depend
    /// on.
    /// </summary>
    private void Frame() => _test.Runtime.Step(0.01f);

    /// <summary>
    /// The dot in the prefix keeps a short name such as a from matching a longer name that starts
    /// with it.
    /// </summary>
    private List<string> Calls(string name) => _journal.Where(j => j.StartsWith(name + ".", StringComparison.Ordinal)).ToList();

    [Fact]
    public void An_object_added_during_a_frame_is_first_driven_in_the_next_frame()
    {
        var host = new Driven("host", _journal);
        var late = new Driven("late", _journal);
        _service.AddUpdatableObject(host);
        Frame();
        host.DuringUpdate = () => _service.AddUpdatableObject(late);
        Frame();
        // Taken right after the step in which late was added; only one more frame runs, so late
        // must have exactly one update and one late call.
        var addedIn = Time.FrameCount;
        host.DuringUpdate = null;
        Frame();

        Assert.Equal(new[] { $"late.update f{addedIn + 1}", $"late.late f{addedIn + 1}" }, Calls("late"));
    }

    [Fact]
    public void Added_twice_in_one_frame_is_driven_once()
    {
        var item = new Driven("item", _journal);
        _service.AddUpdatableObject(item);
        _service.AddUpdatableObject(item);
        Frame();
        Frame();
        Frame();

        // Three frames give two updates, because the first frame only takes the item in. Driving
        // it twice per frame would give four.
        Assert.Equal(2, Calls("item").Count(c => c.Contains(".update")));
        Assert.Single(_service.UpdatableObjects);
    }

    [Fact]
    public void Added_and_removed_in_one_frame_is_never_driven_and_others_keep_their_order()
    {
        var a = new Driven("a", _journal);
        var gone = new Driven("gone", _journal);
        var b = new Driven("b", _journal);
        _service.AddUpdatableObject(a);
        _service.AddUpdatableObject(gone);
        _service.AddUpdatableObject(b);
        // The addition of gone is still pending here, so the removal has to cancel it without
        // disturbing a and b.
        _service.RemoveUpdatableObject(gone);
        Frame();
        Frame();

        Assert.Empty(Calls("gone"));
        Assert.Equal(new IUpdatable[] { a, b }, _service.UpdatableObjects);
    }

    [Fact]
    public void A_removed_object_finishes_its_frame_and_a_later_re_addition_drives_it_again_from_the_next_frame()
    {
        var host = new Driven("host", _journal);
        var item = new Driven("item", _journal);
        _service.AddUpdatableObject(host);
        _service.AddUpdatableObject(item);
        Frame();
        // The removal happens before item has had its late call of that frame, and that call must
        // still come.
        host.DuringUpdate = () => _service.RemoveUpdatableObject(item);
        Frame();
        var removedIn = Time.FrameCount;
        host.DuringUpdate = null;
        Frame();
        _service.AddUpdatableObject(item);
        Frame();
        // The re-addition was made between frames, so this frame only takes item in and the next
        // one drives it.
        var readdedIn = Time.FrameCount;
        Frame();

        Assert.Contains($"item.late f{removedIn}", Calls("item"));
        Assert.DoesNotContain($"item.update f{removedIn + 1}", Calls("item"));
        Assert.DoesNotContain($"item.update f{readdedIn}", Calls("item"));
        Assert.Contains($"item.update f{readdedIn + 1}", Calls("item"));
    }

    [Fact]
    public void An_inactive_object_stays_listed_but_gets_no_calls()
    {
        var item = new Driven("item", _journal) { IsActive = false };
        _service.AddUpdatableObject(item);
        Frame();
        // A longer step makes physics calls due as well; a step of 0.02 already brings one in the
        // ordering test below.
        _test.Runtime.Step(0.05f);

        Assert.Empty(Calls("item"));
        Assert.Single(_service.UpdatableObjects);
    }

    [Fact]
    public void Objects_are_driven_before_the_events_on_every_step()
    {
        var item = new Driven("item", _journal);
        _service.AddUpdatableObject(item);
        _service.OnUpdateEvent += () => _journal.Add("event.update");
        _service.OnLateUpdateEvent += () => _journal.Add("event.late");
        _service.OnPhysicsUpdateEvent += () => _journal.Add("event.fixed");
        Frame();
        // The first frame took the item in and already raised events, so those entries are dropped
        // before the order is recorded.
        _journal.Clear();
        _test.Runtime.Step(0.02f);

        var frame = Time.FrameCount;
        // Only the first six entries are compared, which covers one round of physics, update and
        // late calls.
        Assert.Equal(new[] { "item.fixed", "event.fixed", $"item.update f{frame}", "event.update", $"item.late f{frame}", "event.late" },
            _journal.Take(6));
    }

    [Fact]
    public void An_object_that_throws_after_the_frame_can_still_be_taken_out()
    {
        var faulty = new Driven("faulty", _journal) { ThrowLate = true };
        _service.AddUpdatableObject(faulty);
        Frame();
        // The object throws in this frame's late call, and the step must return normally for the
        // test to go on.
        Frame();
        _service.RemoveUpdatableObject(faulty);
        Frame();
        _journal.Clear();
        Frame();

        Assert.Empty(_service.UpdatableObjects);
        Assert.Empty(_journal);
    }
}
