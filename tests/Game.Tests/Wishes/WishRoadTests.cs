/*
 * Follows the timing of a wish's coroutine, from waiting for permission through activation to its
 * end. Start enters a wish and runs its Job by hand, without a pet AI or manager, and Run steps
 * the runtime while adding up the seconds in _clock. The constructor listens to each WishEvents
 * key and stores its name with the clock, so tests can check both the order and the time of
 * events. Activation is held back through the forbidders of GameActionsManager, with the test
 * object itself as the key.
 */
using System.Numerics;
using DesignAssistanceSystem.Events;
using PetHouse.Engine.Core;
using PetHouse.Engine.Math;
using Vask.Core;
using Vask.Wishes;

namespace PetHouse.Game.Tests.Wishes;

public sealed class WishRoadTests : IDisposable
{
    private readonly TestRuntime _test = new();
    private readonly List<(string Event, float At)> _events = new();
    private float _clock;

    public WishRoadTests()
    {
        foreach (var key in Enum.GetValues<WishEvents>())
        {
            var name = key.ToString();
            // Run moves the clock after the step, so an event raised during a step carries the
            // time at which that step began.
            Events<WishEvents>.AddListener<Wish>(key, _ => _events.Add((name, _clock)));
        }
    }

    public void Dispose()
    {
        // This also runs after tests that added no forbidder, and it comes before the runtime is
        // disposed.
        GameActionsManager.Instance.activateWish.RemoveForbidder(this);
        _test.Dispose();
    }

    private T Start<T>() where T : Wish, new()
    {
        var wish = new SceneObject("Pet").AddComponent<T>();
        wish.Enter();
        wish.StartRoutine(wish.Job());
        return wish;
    }

    private void Run(float seconds)
    {
        var end = _clock + seconds;
        // The small margin keeps float rounding in the summed clock from adding one frame too
        // many.
        while (_clock < end - 1e-4f)
        {
            _test.Step();
            _clock += TestRuntime.Frame;
        }
    }

    [Fact]
    public void A_wish_waits_while_activation_is_forbidden_and_activates_within_a_second_of_release()
    {
        GameActionsManager.Instance.activateWish.AddForbidder(this);
        var wish = Start<WaitingWish>();
        Run(5f);
        Assert.Equal(WishState.NotActive, wish.state);

        GameActionsManager.Instance.activateWish.RemoveForbidder(this);
        var releasedAt = _clock;
        Run(1.1f);
        Assert.Equal(WishState.Active, wish.state);
        var activated = _events.Single(e => e.Event == "OnWishActivated");
        // The limit is a second plus a little for frame rounding, and Single above also fails if
        // the wish was activated twice.
        Assert.InRange(activated.At - releasedAt, 0f, 1.05f);
    }

    [Fact]
    public void A_wish_kept_from_activating_waits_without_garbage()
    {
        GameActionsManager.Instance.activateWish.AddForbidder(this);
        var wish = Start<WaitingWish>();
        // One second runs before the measurement, so allocations made while the wish starts up are
        // not counted against the waiting itself.
        Run(1f);

        var before = GC.GetAllocatedBytesForCurrentThread();
        Run(5f);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(WishState.NotActive, wish.state);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void A_satisfied_wish_runs_its_reward_step_and_ends_once()
    {
        var wish = Start<WaitingWish>();
        Run(0.1f);
        Assert.Equal(WishState.Active, wish.state);
        wish.Satisfied();
        Run(1f);
        Assert.Equal(WishState.Done, wish.state);
        Assert.Equal(["OnWishActivated", "OnWishSatisfied", "OnWishDone"], _events.Select(e => e.Event));
    }

    [Fact]
    public void A_kind_without_a_wait_step_ends_after_the_failure_step_without_failing()
    {
        var wish = Start<Wish>();
        // The plain Wish is still not active at 2.9 seconds and done at 3.1, so the step in
        // between ends at about three seconds; the event list shows neither activation nor
        // failure.
        Run(2.9f);
        Assert.Equal(WishState.NotActive, wish.state);
        Run(0.2f);
        Assert.Equal(WishState.Done, wish.state);
        Assert.Equal(["OnWishDone"], _events.Select(e => e.Event));
    }

    [Fact]
    public void A_pet_already_on_its_spot_passes_the_settling_step_without_waiting_a_frame()
    {
        var wish = new SceneObject("Pet").AddComponent<Wish>();
        wish.lookRotation = wish.Transform.Rotation;
        // An offset of 0.004 is inside the 0.005 accepted below. MoveNext giving false on its
        // first call means the routine finished without yielding, so no frame passed.
        wish.targetPosition = wish.Transform.Position + new Vector3(0.004f, 0f, 0f);
        Assert.False(wish.PrepareAtPoint().MoveNext());

        wish.targetPosition = new Vector3(1f, 0f, 0f);
        wish.lookRotation = Rotations.LookRotation(Vector3.UnitX);
        wish.StartRoutine(wish.PrepareAtPoint());
        Run(3f);
        Assert.InRange(Vector3.Distance(wish.Transform.Position, wish.targetPosition), 0f, 0.005f);
        Assert.InRange(Rotations.Angle(wish.Transform.Rotation, wish.lookRotation), 0f, 1f);
    }
}
