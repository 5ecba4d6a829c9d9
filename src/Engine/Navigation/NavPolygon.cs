/*
 * Holds one convex piece of walkable surface and answers where a point lies relative to it. The
 * constructor derives the centroid, plane and bounds once from the vertices. ClosestPoint first
 * asks ContainsXZ whether the point is over the polygon, then either uses the plane height or
 * searches the edges.
 */
using System.Numerics;

namespace PetHouse.Engine.Navigation;

/// <summary>A convex walkable polygon, counter-clockwise seen from above, lying in one plane.</summary>
internal sealed class NavPolygon
{
    public NavPolygon(Vector3[] vertices, int area)
    {
        // The array is kept, not copied, so changing it later would leave the centroid, plane and
        // bounds stale.
        Vertices = vertices;
        Area = area;
        var centre = Vector3.Zero;
        foreach (var v in vertices)
            centre += v;
        Centroid = centre / vertices.Length;
        // Needs at least three vertices, with the first three not on one line, since a zero cross
        // product normalizes to NaN.
        var normal = Vector3.Normalize(Vector3.Cross(vertices[2] - vertices[0], vertices[1] - vertices[0]));
        // Pick the upward orientation whatever the winding.
        Normal = normal.Y < 0f ? -normal : normal;
        // Points on the plane satisfy Dot(Normal, p) = PlaneD, which HeightAt solves for Y: a
        // level floor at height 2 has normal (0, 1, 0) and PlaneD 2, giving 2 everywhere.
        PlaneD = Vector3.Dot(Normal, vertices[0]);
        var min = vertices[0];
        var max = vertices[0];
        foreach (var v in vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        Min = min;
        Max = max;
    }

    public Vector3[] Vertices { get; }

    public int Area { get; }

    public Vector3 Centroid { get; }

    public Vector3 Normal { get; }

    public float PlaneD { get; }

    public Vector3 Min { get; }

    public Vector3 Max { get; }

    public List<NavLink> Links { get; } = new();

    /// <summary>Height of the polygon's plane at a point seen from above.</summary>
    public float HeightAt(float x, float z) => (PlaneD - Normal.X * x - Normal.Z * z) / Normal.Y;

    public bool ContainsXZ(float x, float z)
    {
        var n = Vertices.Length;
        for (var i = 0; i < n; i++)
        {
            var a = Vertices[i];
            var b = Vertices[(i + 1) % n];
            // With counter-clockwise vertices a negative cross product puts the point outside this
            // edge; the small tolerance keeps points on the border inside.
            if (NavGeometry.Cross2(b - a, new Vector3(x, 0, z) - a) < -1e-6f)
                return false;
        }
        return true;
    }

    /// <summary>The point of the polygon nearest <paramref name="p"/> in 3D.</summary>
    public Vector3 ClosestPoint(Vector3 p)
    {
        // A point above or below the polygon moves straight up or down, keeping X and Z even on a
        // ramp.
        if (ContainsXZ(p.X, p.Z))
            return new Vector3(p.X, HeightAt(p.X, p.Z), p.Z);
        var best = Vertices[0];
        var bestDistance = float.MaxValue;
        var n = Vertices.Length;
        for (var i = 0; i < n; i++)
        {
            var q = NavGeometry.ClosestOnSegment(p, Vertices[i], Vertices[(i + 1) % n]);
            var d = Vector3.DistanceSquared(p, q);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = q;
            }
        }
        return best;
    }
}
