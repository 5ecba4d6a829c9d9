/*
 * Drives two pet behaviours without a PetAI: the tests call Enter themselves and then let the
 * runtime's fixed frame clock run the rest. Seat() wires a pet with its mover and gathers raised
 * exits in a list, so a test sees both whether the seat ended and how many times. The runtime held
 * in _test comes first, as the scene objects are made while it is running, and it is disposed
 * after the test.
 */
using PetHouse.Engine.Core;
using PetHouse.Engine.Physics;
using Vask.Pets;

namespace PetHouse.Game.Tests.Pets;

/// <summary>The behaviours props lend a pet, run on their own on the fixed frame clock.</summary>
public sealed class LentBehaviourTests : IDisposable
{
    private readonly TestRuntime _test = new();

    public void Dispose() => _test.Dispose();

    private static (PetOnTeeterboardBehaviour Seat, CharacterMover Capsule, List<PetOnTeeterboardBehaviour> Exits) Seat()
    {
        var o = new SceneObject("Pet");
        var seat = o.AddComponent<PetOnTeeterboardBehaviour>();
        seat.pet = o.AddComponent<CharacterMover>();
        var exits = new List<PetOnTeeterboardBehaviour>();
        seat.onExit += exits.Add;
        return (seat, seat.pet, exits);
    }

    [Fact]
    public void A_seated_pet_gets_off_the_teeterboard_after_its_sit_time_and_a_completed_swing_restarts_it()
    {
        var (seat, capsule, exits) = Seat();
        seat.Enter();
        Assert.False(capsule.Enabled);
        // Six seconds here and 9.9 below make 15.9 seated, so the exit list stays empty only
        // because DropTimer started the count again; the last 0.2 brings the new count to about
        // 10.1 and ends the seat.
        _test.Step((int)(6f / TestRuntime.Frame));
        seat.DropTimer();
        _test.Step((int)(9.9f / TestRuntime.Frame));
        Assert.Empty(exits);
        Assert.True(seat.running);
        _test.Step((int)(0.2f / TestRuntime.Frame));
        Assert.Equal([seat], exits);
        Assert.False(seat.running);
        Assert.True(capsule.Enabled);
        Assert.False(seat.IsGetOutTimerActive);
    }

    [Fact]
    public void With_its_timer_switched_off_the_seat_lasts_until_the_board_ends_it()
    {
        var (seat, _, exits) = Seat();
        seat.Enter();
        seat.IsGetOutTimerActive = false;
        // Thirty seconds is about three sit times, so a timer still counting would have raised an
        // exit.
        _test.Step((int)(30f / TestRuntime.Frame));
        Assert.Empty(exits);
        Assert.True(seat.running);
    }

    [Fact]
    public void The_play_animation_behaviour_is_always_valid_and_runs_once_entered()
    {
        var behaviour = new SceneObject("Pet").AddComponent<PlayAnimationBehaviour>();
        Assert.True(behaviour.IsValid(new PetBehaviourCondition()));
        behaviour.Enter();
        Assert.True(behaviour.running);
        behaviour.PlayAnimation(new AnimationsContainer(), true);
        Assert.True(behaviour.applyRootMotion);
    }
}
