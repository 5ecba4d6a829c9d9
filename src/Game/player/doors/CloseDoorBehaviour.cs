using PetHouse.Engine.Core;
using Vask.Player;

namespace Vask.Pets;

/// <summary>A pet that shuts the door it watches once it stands in the watched state; it does so once and then lets the door be.</summary>
public class CloseDoorBehaviour : PetBehaviour
{
    public const string CloseEvent = "Close";

    public Door? door;
    public int doorState = 1;

    public override bool IsValid(PetBehaviourCondition condition) => Exists(door) && door.doorState == doorState;

    public override void Enter()
    {
        base.Enter();
        if (Exists(door) && door.doorState == doorState)
            Play(anim);
    }

    protected override bool JobStep() => Exists(door) && door.doorState == doorState;

    public override void OnAnimationEvent(string eventName)
    {
        if (eventName == CloseEvent && Exists(door))
            door.State(0);
    }

    public override void Exit()
    {
        base.Exit();
        ai?.RemoveBehavior(this);
    }
}
