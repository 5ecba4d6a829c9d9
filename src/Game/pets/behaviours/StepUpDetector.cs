using System.Numerics;
using PetHouse.Engine.Core;
using PetHouse.Engine.Physics;

namespace Vask.Pets;

/// <summary>Feels for a ledge the pet faces: climbs the wall in front with short rays and reports its top.</summary>
public class StepUpDetector : Behaviour
{
    public const float WallAhead = 1f;
    public const float WallAside = 1.5f;
    public const int ClimbSteps = 10;
    public const float ClimbRise = 0.12f;
    public const float ClimbBack = 0.01f;
    public const float ClimbReach = 0.1f;
    public const float TopBeyond = 0.05f;
    public const float TopReach = 0.12f;

    public Transform? raycastPoint;
    public int layer;

    public event Action<Vector3>? onFound;

    // The casts find nothing but what it reports, so with no one to tell it need not feel.
    protected override void FixedUpdate()
    {
        if (onFound is not null)
            Detect();
    }

    public void Detect()
    {
        var origin = (raycastPoint ?? Transform).Position;
        var forward = Vector3.Normalize(Transform.Forward);
        var right = Transform.Right;
        // Only a wall close ahead and close on both diagonals counts, so each ray reaches no further than
        // that and the first that finds none ends the look: the nearest hit within the reach is the same.
        if (!Cast(origin, forward, WallAhead, out var ahead) || !(ahead.Distance < WallAhead))
            return;
        if (!Cast(origin, Vector3.Normalize(forward - right), WallAside, out var leftHit) || !(leftHit.Distance < WallAside))
            return;
        if (!Cast(origin, Vector3.Normalize(forward + right), WallAside, out var rightHit) || !(rightHit.Distance < WallAside))
            return;
        var point = ahead.Point;

        var reachedTop = false;
        for (var i = 0; i < ClimbSteps; i++)
        {
            if (!Cast(point - forward * ClimbBack + Vector3.UnitY * ClimbRise, forward, ClimbReach, out var climb))
            {
                reachedTop = true;
                break;
            }
            point = climb.Point;
        }
        if (!reachedTop)
            return;
        if (Cast(point + Vector3.UnitY * ClimbRise + forward * TopBeyond, -Vector3.UnitY, TopReach, out var top))
            point = top.Point;
        onFound?.Invoke(point);
    }

    private bool Cast(Vector3 from, Vector3 direction, float distance, out RaycastHit hit) =>
        Physics.Raycast(from, direction, out hit, distance, layer, TriggerInteraction.Ignore);
}
