using System.Collections;
using PetHouse.Engine.Core;
using PetHouse.Engine.Math;
using Vask.Pets;
using Vask.Player;

namespace Vask.Wishes;

/// <summary>
/// A pet whose way a closed door blocks waits at one of the door's wait points until the player opens
/// it. It outranks every other wish, and may activate even while the onboarding holds others back.
/// </summary>
public class OpenDoorWish : Wish
{
    public const int OpenDoorPriority = 12;
    public const string PointName = "WaitDoorPoi";

    [NotCopied] private Door? _door;
    [NotCopied] public Transform? wp;
    [NotCopied] public PointOfInterest? myPoi;

    public Door? door => _door;

    public override int priority => OpenDoorPriority;

    public override void InitWish()
    {
        poi?.Free(SceneObject);
        myPoi ??= new SceneObject(PointName).AddComponent<PointOfInterest>();
        poi = myPoi;
        var ai = GetComponent<PetAI>();
        _door = (ai?.condition.currentDoor as DoorTrigger)?.door;
        // The point stands at the wait point before the pet is routed to it.
        if (Exists(_door))
        {
            wp = _door.GetWaitPoint(Transform);
            myPoi.Transform.SetPositionAndRotation(wp.Position, wp.Rotation);
            lookRotation = Rotations.LookRotation(wp.Forward);
        }
        ActivateBehaviour();
        if (ai is not null && wp is not null)
            ai.condition.SimplePath(Transform.Position, wp.Position);
        valid = true;
    }

    public override bool IsValid(PetBehaviourCondition condition)
    {
        this.condition = condition;
        return condition.path.Count == 0 || running;
    }

    public override void Enter()
    {
        base.Enter();
        PlayWishSound(DefaultRepeatAudioClipIDS);
    }

    protected override IEnumerator? WaitAtPoint() => Wait();

    private IEnumerator Wait()
    {
        Activated();
        while (Exists(_door) && !_door.isOpened)
            yield return null;
        Satisfied();
    }

    public override void Exit()
    {
        base.Exit();
        if (Exists(_door) && wp is not null)
            _door.FreeWaitPoint(wp);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (myPoi is not null && Exists(myPoi))
            Destroy(myPoi.SceneObject);
    }
}
