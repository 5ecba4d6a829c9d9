using System.Numerics;
using PetHouse.Engine.Core;
using PetHouse.Engine.Physics;

namespace Vask.Pets;

/// <summary>Feels for a drop under the pet's front: reports the ground far below, or the void when there is none.</summary>
public class StepDownDetector : Behaviour
{
    public const float FrontReach = 0.8f;
    public const float FrontBack = 0.3f;
    public const float DownReach = 2f;
    public const float DropNeeded = 0.5f;

    public Transform? raycastPoint;
    public Transform? groundPoint;
    public float radius = 0.1f;
    public int layer;

    [NotCopied] public Vector3? frontHit;

    /// <summary>The last point the downward cast hit, for drawing.</summary>
    [NotCopied] public Vector3? groundHit;

    public event Action<Vector3>? onFound;

    protected override void FixedUpdate() => Detect();

    public void Detect()
    {
        var origin = (raycastPoint ?? Transform).Position;
        var forward = Transform.Forward;
        frontHit = Physics.Raycast(origin - forward * FrontBack, forward, out var front, FrontReach, layer, TriggerInteraction.Ignore)
            ? front.Point
            : null;
        if (Physics.SphereCast(origin, radius, -Vector3.UnitY, out var hit, DownReach, layer, TriggerInteraction.Ignore))
        {
            var ground = (groundPoint ?? Transform).Position;
            if (hit.Point.Y < ground.Y - DropNeeded)
                onFound?.Invoke(hit.Point);
            groundHit = hit.Point;
        }
        else if (frontHit is null)
            onFound?.Invoke(origin - Vector3.UnitY * DownReach);
    }
}
