using System.Numerics;
using PetHouse.Engine.Core;
using PetHouse.Engine.Math;

namespace PetHouse.Engine.Physics;

/// <summary>
/// An upright capsule moved by code, not by the simulation: <see cref="Move"/> slides along what it
/// meets, climbs steps up to <see cref="StepOffset"/>, treats slopes steeper than
/// <see cref="SlopeLimit"/> as walls and reports what it touched. It pushes rigid bodies but is
/// never pushed. While disabled it collides with nothing and moves are plain position writes.
/// </summary>
public sealed class CharacterMover : Collider
{
    private const int PushIterations = 4;
    // Room for rounding around the capsule's box: a shape clear of it by this much cannot reach into the capsule.
    private const float ClearMargin = 0.01f;

    private float _height = 2f;
    private float _radius = 0.5f;

    [NotCopied] private List<Collider>? _nearbyList;
    [NotCopied] private float _moveFeet;

    public float Height
    {
        get => _height;
        set
        {
            _height = value;
            MarkShapeChanged();
        }
    }

    public float Radius
    {
        get => _radius;
        set
        {
            _radius = value;
            MarkShapeChanged();
        }
    }

    // Scratch for one move; a copy makes its own. Room for a crowd, so the first crowd it walks into
    // does not grow the list (each growth is garbage in that frame).
    private List<Collider> _nearby => _nearbyList ??= new List<Collider>(32);

    /// <summary>Steepest walkable slope in degrees.</summary>
    public float SlopeLimit { get; set; } = 45f;

    /// <summary>Highest ledge in metres the capsule climbs while walking on the ground.</summary>
    public float StepOffset { get; set; } = 0.3f;

    /// <summary>Gap within which ground still counts as touched.</summary>
    public float SkinWidth { get; set; } = 0.08f;

    /// <summary>Whether the last move ended on walkable ground.</summary>
    [field: NotCopied]
    public bool IsGrounded { get; private set; }

    [field: NotCopied]
    public CollisionFlags CollisionFlags { get; private set; }

    /// <summary>The actual displacement of the last move per second of frame time.</summary>
    [field: NotCopied]
    public Vector3 Velocity { get; private set; }

    /// <summary>Moves by <paramref name="motion"/> metres, colliding and sliding, and returns where it touched.</summary>
    public CollisionFlags Move(Vector3 motion)
    {
        if (!float.IsFinite(motion.X) || !float.IsFinite(motion.Y) || !float.IsFinite(motion.Z))
            throw new ArgumentException("Motion must be finite.", nameof(motion));
        var t = Transform;
        var start = t.Position;
        if (!IsRegistered)
        {
            t.Position = start + motion;
            CollisionFlags = CollisionFlags.None;
            IsGrounded = false;
            Velocity = VelocityOf(motion);
            return CollisionFlags.None;
        }

        var shape = SyncedShape();
        var frame = new Capsule(shape.P0 - start, shape.P1 - start, shape.Radius,
            MathF.Cos(System.Math.Clamp(SlopeLimit, 0f, 90f) * Rotations.DegToRad), MathF.Max(0f, SkinWidth));
        var reach = MathF.Max(0f, StepOffset) + frame.Skin + 0.05f;
        var area = shape.Bounds.Encapsulate(new Bounds(shape.Bounds.Center + motion, shape.Bounds.Extents)).Expanded(reach);
        PhysicsWorld.Current.GatherBlocking(this, area, _nearby);

        _moveFeet = shape.P0.Y - shape.Radius;
        var horizontal = new Vector3(motion.X, 0f, motion.Z);
        var flags = CollisionFlags.None;
        var position = start;
        Slide(ref position, horizontal, frame, ref flags);
        Slide(ref position, new Vector3(0f, motion.Y, 0f), frame, ref flags);

        var wanted = horizontal.Length();
        var made = Horizontal(position - start).Length();
        if (StepOffset > 0f && IsGrounded && motion.Y <= 0f && wanted > 1e-5f && made < wanted * 0.99f)
        {
            // Blocked while walking: try up by the step height, across, and back down onto the ledge.
            var stepped = start;
            var stepFlags = CollisionFlags.None;
            Slide(ref stepped, new Vector3(0f, StepOffset, 0f), frame, ref stepFlags);
            var lifted = stepped.Y - start.Y;
            // A long move (a slow frame) could stand on a top too high to step on halfway across
            // and come down beyond it; the step only counts if the way across stayed low enough.
            var highest = Slide(ref stepped, horizontal, frame, ref stepFlags);
            Slide(ref stepped, new Vector3(0f, motion.Y - lifted, 0f), frame, ref stepFlags);
            var steppedMade = Horizontal(stepped - start).Length();
            if ((stepFlags & CollisionFlags.Below) != 0 && steppedMade > made + 1e-4f && stepped.Y - start.Y <= StepOffset + 1e-3f
                && highest - start.Y <= StepOffset + 1e-3f)
            {
                position = stepped;
                flags = stepFlags & ~CollisionFlags.Sides;
                if (steppedMade < wanted * 0.99f)
                    flags |= CollisionFlags.Sides;
            }
        }

        if ((flags & CollisionFlags.Below) == 0 && motion.Y <= 0f && TouchesGround(position, frame))
            flags |= CollisionFlags.Below;

        t.Position = position;
        CollisionFlags = flags;
        IsGrounded = (flags & CollisionFlags.Below) != 0;
        Velocity = VelocityOf(position - start);
        return flags;
    }

    internal override WorldShape ComputeShape()
    {
        var t = Transform;
        var s = t.LossyScale;
        var radius = _radius * MaxAbs(s.X, s.Z);
        var half = MathF.Max(0f, _height * MathF.Abs(s.Y) * 0.5f - radius);
        var centre = t.TransformPoint(Center);
        return WorldShape.Capsule(centre - Vector3.UnitY * half, centre + Vector3.UnitY * half, radius, Quaternion.Identity);
    }

    /// <summary>Moves in steps of half the radius, resolving overlaps after each; gives the highest height passed.</summary>
    private float Slide(ref Vector3 position, Vector3 delta, in Capsule capsule, ref CollisionFlags flags)
    {
        var length = delta.Length();
        var steps = System.Math.Max(1, (int)MathF.Ceiling(length / MathF.Max(capsule.Radius * 0.5f, 0.01f)));
        var step = delta / steps;
        var highest = position.Y;
        for (var i = 0; i < steps; i++)
        {
            position += step;
            PushOut(ref position, capsule, ref flags);
            highest = MathF.Max(highest, position.Y);
        }
        return highest;
    }

    /// <summary>
    /// Resolves overlaps: walkable ground lifts the capsule straight up (so it does not creep down
    /// slopes), ceilings push along their normal, and anything steeper pushes only sideways, so
    /// steep slopes act as walls.
    /// </summary>
    private void PushOut(ref Vector3 position, in Capsule capsule, ref CollisionFlags flags)
    {
        for (var iteration = 0; iteration < PushIterations; iteration++)
        {
            var moved = false;
            foreach (var c in _nearby)
            {
                if (Clear(position, capsule, capsule.Radius, c))
                    continue;
                Geometry.CapsulePenetration(position + capsule.Bottom, position + capsule.Top, capsule.Radius, c.Shape,
                    out var n, out var depth, out var point);
                if (depth <= 1e-5f)
                    continue;
                moved = true;
                if (GroundLift(c, n, depth, point, position, capsule.Radius, capsule, out var lift))
                {
                    position.Y += lift;
                    flags |= CollisionFlags.Below;
                }
                else if (n.Y <= -0.5f)
                {
                    position += n * depth;
                    flags |= CollisionFlags.Above;
                }
                else
                {
                    var side = Horizontal(n);
                    var sideLength = side.Length();
                    position += sideLength > 1e-3f ? side / sideLength * (depth / sideLength) : n * depth;
                    flags |= CollisionFlags.Sides;
                }
            }
            if (!moved)
                return;
        }
    }

    private bool TouchesGround(Vector3 position, in Capsule capsule)
    {
        foreach (var c in _nearby)
        {
            if (Clear(position, capsule, capsule.Radius + capsule.Skin, c))
                continue;
            Geometry.CapsulePenetration(position + capsule.Bottom, position + capsule.Top, capsule.Radius + capsule.Skin, c.Shape,
                out var n, out var depth, out var point);
            if (depth > 0f && GroundLift(c, n, depth, point, position, capsule.Radius + capsule.Skin, capsule, out _))
                return true;
        }
        return false;
    }

    /// <summary>
    /// Whether a contact is walkable ground, and how far straight up the capsule must go to rest on
    /// it: a surface no steeper than the slope limit, or the edge of a walkable top below the foot
    /// sphere's centre and no higher above the feet than a step.
    /// </summary>
    private bool GroundLift(Collider c, Vector3 n, float depth, Vector3 point, Vector3 position, float radius, in Capsule capsule, out float lift)
    {
        lift = 0f;
        if (n.Y >= capsule.GroundCos && n.Y > 1e-3f)
        {
            lift = depth / n.Y;
            return true;
        }
        var foot = position + capsule.Bottom;
        // Step height counts from where the feet were when the move began, so a step attempt
        // cannot stand on an edge it only reaches because it was lifted.
        if (point.Y >= foot.Y || point.Y - _moveFeet > StepOffset + 1e-3f)
            return false;
        var across = Horizontal(point - foot).LengthSquared();
        if (across >= radius * radius || Geometry.SupportNormal(c.Shape, point, n).Y < capsule.GroundCos)
            return false;
        lift = MathF.Sqrt(radius * radius - across) - (foot.Y - point.Y);
        return true;
    }

    /// <summary>
    /// Whether the shape's box stays clear of the box round the capsule of <paramref name="radius"/>, so the shape
    /// cannot touch it: most shapes near a move are, and the exact test against a box is costly.
    /// </summary>
    private static bool Clear(Vector3 position, in Capsule capsule, float radius, Collider c)
    {
        var reach = new Vector3(radius + ClearMargin);
        var min = position + Vector3.Min(capsule.Bottom, capsule.Top) - reach;
        var max = position + Vector3.Max(capsule.Bottom, capsule.Top) + reach;
        var other = c.Shape.Bounds;
        var otherMin = other.Min;
        var otherMax = other.Max;
        return otherMin.X > max.X || otherMin.Y > max.Y || otherMin.Z > max.Z
               || otherMax.X < min.X || otherMax.Y < min.Y || otherMax.Z < min.Z;
    }

    private static Vector3 Horizontal(Vector3 v) => new(v.X, 0f, v.Z);

    private static Vector3 VelocityOf(Vector3 displacement)
    {
        var dt = EngineRuntime.Current?.Clock.DeltaTime ?? 0f;
        return dt > 0f ? displacement / dt : Vector3.Zero;
    }

    /// <summary>The capsule relative to the object's position, and the move's limits.</summary>
    private readonly record struct Capsule(Vector3 Bottom, Vector3 Top, float Radius, float GroundCos, float Skin);
}
