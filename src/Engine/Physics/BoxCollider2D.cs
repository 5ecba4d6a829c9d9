/*
 * Tests a box for overlap by double dispatch: Overlaps passes its world centre and half size to
 * the other collider, and the box's rotation plays no part.
 */
using System.Numerics;

namespace PetHouse.Engine.Physics;

public sealed class BoxCollider2D : Collider2D
{
    public Vector2 Size { get; set; } = Vector2.One;

    /// <summary>
    /// Abs keeps mirrored scales positive: size 2 at scale -3 gives 3.
    /// </summary>
    public Vector2 HalfSize
    {
        get
        {
            var s = Transform.LossyScale;
            return Vector2.Abs(new Vector2(Size.X * s.X, Size.Y * s.Y)) * 0.5f;
        }
    }

    internal override bool Overlaps(Collider2D other) => other.OverlapsBox(WorldCenter, HalfSize);

    internal override bool OverlapsBox(Vector2 center, Vector2 halfSize) => BoxBox(WorldCenter, HalfSize, center, halfSize);

    internal override bool OverlapsCircle(Vector2 center, float radius) => BoxCircle(WorldCenter, HalfSize, center, radius);
}
