using System.Numerics;

namespace PetHouse.Engine.Physics;

/// <summary>A collider's shape placed in the world, with scale applied: what every query tests against.</summary>
internal struct WorldShape
{
    public ShapeKind Kind;

    /// <summary>Box and sphere centre; the capsule's midpoint.</summary>
    public Vector3 Center;

    public Quaternion Rotation;

    public Quaternion InverseRotation;

    public Vector3 HalfExtents;

    public float Radius;

    /// <summary>Capsule segment ends (both the centre for a sphere).</summary>
    public Vector3 P0;

    public Vector3 P1;

    public Bounds Bounds;

    public static WorldShape Box(Vector3 center, Quaternion rotation, Vector3 halfExtents)
    {
        var shape = new WorldShape
        {
            Kind = ShapeKind.Box,
            Center = center,
            Rotation = rotation,
            InverseRotation = Quaternion.Conjugate(rotation),
            HalfExtents = Vector3.Abs(halfExtents),
            P0 = center,
            P1 = center,
        };
        // World extents of a rotated box: |R| times the half extents.
        var m = Matrix4x4.CreateFromQuaternion(rotation);
        var h = shape.HalfExtents;
        var ext = new Vector3(
            MathF.Abs(m.M11) * h.X + MathF.Abs(m.M21) * h.Y + MathF.Abs(m.M31) * h.Z,
            MathF.Abs(m.M12) * h.X + MathF.Abs(m.M22) * h.Y + MathF.Abs(m.M32) * h.Z,
            MathF.Abs(m.M13) * h.X + MathF.Abs(m.M23) * h.Y + MathF.Abs(m.M33) * h.Z);
        shape.Bounds = new Bounds(center, ext);
        return shape;
    }

    /// <summary>A sphere; the rotation only tells how it sits on a body.</summary>
    public static WorldShape Sphere(Vector3 center, float radius, Quaternion? rotation = null) => new()
    {
        Kind = ShapeKind.Sphere,
        Center = center,
        Rotation = rotation ?? Quaternion.Identity,
        InverseRotation = Quaternion.Conjugate(rotation ?? Quaternion.Identity),
        Radius = MathF.Abs(radius),
        P0 = center,
        P1 = center,
        Bounds = new Bounds(center, new Vector3(MathF.Abs(radius))),
    };

    /// <summary>A capsule from p0 to p1; the rotation, when given, turns local +Y onto its axis.</summary>
    public static WorldShape Capsule(Vector3 p0, Vector3 p1, float radius, Quaternion? rotation = null)
    {
        var r = MathF.Abs(radius);
        var turn = rotation ?? (Vector3.DistanceSquared(p0, p1) > 1e-10f
            ? Math.Rotations.FromToRotation(Vector3.UnitY, p1 - p0)
            : Quaternion.Identity);
        return new WorldShape
        {
            Kind = ShapeKind.Capsule,
            Center = (p0 + p1) * 0.5f,
            Rotation = turn,
            InverseRotation = Quaternion.Conjugate(turn),
            Radius = r,
            P0 = p0,
            P1 = p1,
            Bounds = Bounds.FromMinMax(Vector3.Min(p0, p1) - new Vector3(r), Vector3.Max(p0, p1) + new Vector3(r)),
        };
    }
}
