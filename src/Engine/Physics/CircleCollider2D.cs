/*
 * Tests a circle against other 2D colliders by double dispatch: Overlaps hands its world centre
 * and radius to the other collider, whose own shape picks the test.
 */
using System.Numerics;

namespace PetHouse.Engine.Physics;

public sealed class CircleCollider2D : Collider2D
{
    public float Radius { get; set; } = 0.5f;

    public float WorldRadius
    {
        get
        {
            var s = Transform.LossyScale;
            // The larger axis wins, so radius 0.5 under scale (2, -3) gives 1.5.
            return MathF.Abs(Radius) * MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y));
        }
    }

    internal override bool Overlaps(Collider2D other) => other.OverlapsCircle(WorldCenter, WorldRadius);

    internal override bool OverlapsBox(Vector2 center, Vector2 halfSize) => BoxCircle(center, halfSize, WorldCenter, WorldRadius);

    internal override bool OverlapsCircle(Vector2 center, float radius)
    {
        var r = WorldRadius + radius;
        return Vector2.DistanceSquared(WorldCenter, center) <= r * r;
    }
}
