/*
 * Makes a pet wait at a blocked door. IsValid does more than test: its first successful call
 * reserves a wait point through TakeWaitPoint and plans the path there, and it returns true once
 * the pet is within reach. Enter starts the job, JobStep eases the pet into place and counts the
 * period down, and Release gives the point back at the end of the wait or on Exit.
 */
using System.Numerics;
using PetHouse.Engine.Core;
using Vask.Player;
using Vask.Wishes;

namespace Vask.Pets;

/// <summary>
/// A pet a closed door stops, with nobody asked to open it, waits at one of the door's wait points in
/// periods of four seconds, looking afresh after each whether the door still blocks its way.
/// </summary>
public class WaitDoorBehaviour : PetBehaviour
{
    public const int WaitDoorPriority = 11;
    public const string PointPrefix = "WaitDoorPoi+";
    public const float WaitPeriod = 4f;
    public const float Reach = 0.15f;

    [NotCopied] public Door? door;
    /// <summary>
    /// Not null while a wait point is held; Release returns it to the door.
    /// </summary>
    [NotCopied] public Transform? wp;
    [NotCopied] public PointOfInterest? myPoi;
    [NotCopied] public float waitTimer;

    public override int priority => WaitDoorPriority;

    private Transform PetTransform => ai?.Transform ?? Transform;

    public override bool IsValid(PetBehaviourCondition condition)
    {
        // While a point is held the door is not checked again; that happens only after Release.
        if (wp is null && !TakeWaitPoint(condition))
            return false;
        return Vector3.Distance(PetTransform.Position, wp!.Position) <= Reach;
    }

    private bool TakeWaitPoint(PetBehaviourCondition condition)
    {
        if (condition.currentDoor is not DoorTrigger { door: { } blocking } || ai is null || !ai.DoorIsObstacle(blocking)
            || ai.GetComponent<OpenDoorWish>() is not null)
            return false;
        door = blocking;
        // A temporary object marks the place as occupied by this pet, and Release destroys it.
        myPoi = new SceneObject(PointPrefix + blocking.doorName).AddComponent<PointOfInterest>();
        wp = blocking.GetWaitPoint(PetTransform);
        myPoi.Transform.SetPositionAndRotation(wp.Position, wp.Rotation);
        myPoi.Occupy(ai.SceneObject);
        condition.SetPointOfInterest(null, this);
        condition.SimplePath(PetTransform.Position, wp.Position);
        condition.idleTimer = 0f;
        // Counted down only in JobStep, so the walk to the point does not use up the wait.
        waitTimer = WaitPeriod;
        return true;
    }

    public override void Enter()
    {
        if (condition is not null && wp is not null)
            condition.SetTargetPoints(PetTransform.Position, wp.Position, nameof(WaitDoorBehaviour));
        running = true;
        Play(anim);
    }

    protected override bool JobStep()
    {
        if (wp is null)
            return false;
        var pet = PetTransform;
        var dt = Time.DeltaTime;
        // The clamp keeps a long frame from overshooting: 0.25 seconds would give 2.5, which
        // becomes 1.
        pet.Rotation = Quaternion.Slerp(pet.Rotation, wp.Rotation, System.Math.Clamp(10f * dt, 0f, 1f));
        pet.Position = Vector3.Lerp(pet.Position, wp.Position, System.Math.Clamp(5f * dt, 0f, 1f));
        waitTimer -= dt;
        if (waitTimer > 0f)
            return true;
        Release();
        return false;
    }

    public override void Exit()
    {
        // Covers a wait that was cut short; after a finished one the fields are already null and
        // nothing happens.
        Release();
        if (condition is not null)
        {
            // Drops the path to the point that has just been given up.
            condition.path.Clear();
            condition.pathIsValid = false;
            condition.idleTimer = 0f;
        }
        base.Exit();
    }

    private void Release()
    {
        if (myPoi is not null && Exists(myPoi))
            Destroy(myPoi.SceneObject);
        myPoi = null;
        // If the door is gone there is nothing to return the point to, and it is simply forgotten.
        if (wp is not null && Exists(door))
            door.FreeWaitPoint(wp);
        wp = null;
    }
}
