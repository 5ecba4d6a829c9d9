using System.Numerics;
using PetHouse.Engine.Core;
using PetHouse.Engine.Physics;

namespace Vask.Pets;

/// <summary>Feels for a ledge the pet faces: climbs the wall in front with short rays and reports its top.</summary>
public class StepUpDetector : Behaviour
{
    public const float Reach = 2.5f;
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

    protected override void FixedUpdate() => Detect();

    public void Detect()
    {
        var origin = (raycastPoint ?? Transform).Position;
        var forward = Vector3.Normalize(Transform.Forward);
        var right = Transform.Right;
        var straight = float.PositiveInfinity;
        var point = Transform.Position;
        if (Cast(origin, forward, Reach, out var ahead))
        {
            straight = ahead.Distance;
            point = ahead.Point;
        }
        var left = Cast(origin, Vector3.Normalize(forward - right), Reach, out var leftHit) ? leftHit.Distance : float.PositiveInfinity;
        if (!Cast(origin, Vector3.Normalize(forward + right), Reach, out var rightHit))
            return;
        if (!(straight < WallAhead && left < WallAside && rightHit.Distance < WallAside))
            return;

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
