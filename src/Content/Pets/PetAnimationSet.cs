/*
 * Holds one animation container per pet action, filled once by PetAnimations, where each container
 * maps the cat, big penguin and small penguin skeletons to their variant. The required init
 * properties make a forgotten action a compile error and fix the references after construction.
 */
using Vask.Pets;

namespace PetHouse.Content.Pets;

/// <summary>Every pet action's animation container.</summary>
public sealed class PetAnimationSet
{
    public required AnimationsContainer Idle { get; init; }
    public required AnimationsContainer Dance { get; init; }
    public required AnimationsContainer Walk { get; init; }
    public required AnimationsContainer Run { get; init; }
    public required AnimationsContainer TurnLeft { get; init; }
    public required AnimationsContainer TurnRight { get; init; }
    public required AnimationsContainer Sit { get; init; }

    /// <summary>Working at the idle tablet.</summary>
    public required AnimationsContainer Tablet { get; init; }
    public required AnimationsContainer Lie { get; init; }
    /// <summary>
    /// Its animations carry a transition through the same idle and lie clip objects that Idle and
    /// Lie use, so changing those clips also changes the way into sleep.
    /// </summary>
    public required AnimationsContainer Sleep { get; init; }
    public required AnimationsContainer Eat { get; init; }
    public required AnimationsContainer Drink { get; init; }
    public required AnimationsContainer JumpUp { get; init; }
    public required AnimationsContainer JumpDown { get; init; }
    /// <summary>A leap forward that lands at the height it left from, over a pet in the way.</summary>
    public required AnimationsContainer JumpOver { get; init; }
    public required AnimationsContainer Teleport { get; init; }
    public required AnimationsContainer Held { get; init; }
    public required AnimationsContainer Thrown { get; init; }
    public required AnimationsContainer Happy { get; init; }
    public required AnimationsContainer Angry { get; init; }
    public required AnimationsContainer Poo { get; init; }
    public required AnimationsContainer Meal { get; init; }
    public required AnimationsContainer Sip { get; init; }
    public required AnimationsContainer WaitDoor { get; init; }
    /// <summary>
    /// The angry clip played twice, with the door's close event at its midpoint.
    /// </summary>
    public required AnimationsContainer CloseDoor { get; init; }

    /// <summary>
    /// Written out by hand, so a new property is enumerated only once it is added here. A new array
    /// is made on each read.
    /// </summary>
    public IEnumerable<AnimationsContainer> Each =>
        new[] { Idle, Walk, Run, TurnLeft, TurnRight, Sit, Tablet, Lie, Sleep, Eat, Drink, JumpUp, JumpDown, JumpOver, Teleport, Held, Thrown, Happy, Angry, Poo, Meal, Sip, WaitDoor, CloseDoor };
}
