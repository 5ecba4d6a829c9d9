using System.Numerics;
using PetHouse.Engine.Math;
using Vask.Pets;

namespace Vask.Wishes;

/// <summary>
/// What the wishes that happen wherever their pet stands share: the spacing test of the spot (the
/// nearest vacant point, on any level, must lie more than <see cref="FreePointDistance"/> away,
/// measured again only once the pet has moved more than <see cref="RemeasureDistance"/>), and the
/// entry that keeps the pet where it is.
/// </summary>
public static class WhereItStands
{
    public const float RemeasureDistance = 0.5f;
    public const float FreePointDistance = 1.5f;

    /// <param name="prevPos">Where the pet stood at the last measure; updated when measured again.</param>
    /// <param name="prevRes">The last measure's answer; updated when measured again.</param>
    public static bool IsClear(Vector3 position, ref Vector3 prevPos, ref bool prevRes)
    {
        if (Vector3.Distance(position, prevPos) > RemeasureDistance)
        {
            prevPos = position;
            var nearest = PointOfInterest.GetNearestPoint(position, -1, true, false);
            prevRes = nearest is null || Vector3.Distance(nearest.Transform.Position, prevPos) > FreePointDistance;
        }
        return prevRes;
    }

    /// <summary>Holds the pet where it stands, facing the way it faces, with gravity and no root motion.</summary>
    public static void Settle(Wish wish, string reason)
    {
        var t = wish.Transform;
        // A target left from before the pet was carried would read as a segment still to walk or jump,
        // and the jump outranks the wish.
        wish.condition?.SetTargetPoints(t.Position, t.Position, reason);
        wish.targetPosition = t.Position;
        var forward = t.Forward;
        forward.Y = 0f;
        wish.lookDirection = forward.LengthSquared() < 1e-8f ? Vector3.UnitZ : Vector3.Normalize(forward);
        wish.lookRotation = Rotations.LookRotation(wish.lookDirection);
        wish.applyRootMotion = false;
        wish.applyGravity = true;
    }
}
