using System.Numerics;

namespace PetHouse.Engine.Navigation;

/// <summary>
/// Collects authored walkable polygons (room floors, raised surfaces, doorways) and builds a
/// <see cref="NavMesh"/>. Polygons must be convex seen from above and flat (a ramp is fine).
/// Polygons connect wherever their edges run along each other at the same height, so a doorway
/// polygon touching two rooms links them. Each polygon is cut into square cells so an obstacle
/// blocks only the cells it covers.
/// </summary>
public sealed class NavMeshBuilder
{
    private readonly List<(Vector3[] Points, int Area)> _polygons = new();

    /// <summary>Side of the cells polygons are cut into; 0 keeps them whole.</summary>
    public float CellSize { get; set; } = 0.5f;

    /// <summary>Largest height difference at which two touching edges still connect.</summary>
    public float ConnectHeight { get; set; } = 0.05f;

    public int PolygonCount => _polygons.Count;

    /// <summary>Adds a walkable polygon on area <paramref name="area"/> (0..31, for area masks).</summary>
    public NavMeshBuilder AddPolygon(IEnumerable<Vector3> points, int area = 0)
    {
        ArgumentNullException.ThrowIfNull(points);
        var list = points.ToArray();
        var index = _polygons.Count;
        if (area is < 0 or > 31)
            throw new ArgumentOutOfRangeException(nameof(area), area, "Area must be in 0..31.");
        if (list.Length < 3)
            throw new ArgumentException($"Polygon {index} needs at least 3 points, got {list.Length}.", nameof(points));
        foreach (var p in list)
            if (!float.IsFinite(p.X) || !float.IsFinite(p.Y) || !float.IsFinite(p.Z))
                throw new ArgumentException($"Polygon {index} has a point that is not finite.", nameof(points));
        var signed = NavGeometry.SignedArea(list);
        if (MathF.Abs(signed) < 1e-6f)
            throw new ArgumentException($"Polygon {index} has no area seen from above.", nameof(points));
        if (signed < 0f)
            Array.Reverse(list);
        for (var i = 0; i < list.Length; i++)
        {
            var a = list[i];
            var b = list[(i + 1) % list.Length];
            var c = list[(i + 2) % list.Length];
            if (NavGeometry.Cross2(b - a, c - b) < -1e-6f)
                throw new ArgumentException($"Polygon {index} is not convex at point {(i + 1) % list.Length}.", nameof(points));
        }
        var plane = new NavPolygon(list, area);
        foreach (var p in list)
            if (MathF.Abs(plane.HeightAt(p.X, p.Z) - p.Y) > 1e-3f)
                throw new ArgumentException($"Polygon {index} is not flat: its points do not share one plane.", nameof(points));
        _polygons.Add((list, area));
        return this;
    }

    /// <summary>An axis-aligned rectangle at one height, from corner to corner.</summary>
    public NavMeshBuilder AddRectangle(float minX, float minZ, float maxX, float maxZ, float height, int area = 0) =>
        AddPolygon([new Vector3(minX, height, minZ), new Vector3(maxX, height, minZ), new Vector3(maxX, height, maxZ), new Vector3(minX, height, maxZ)], area);

    public NavMesh Build()
    {
        if (CellSize < 0f || !float.IsFinite(CellSize))
            throw new InvalidOperationException($"Cell size must be zero or positive, got {CellSize}.");
        var cells = new List<NavPolygon>();
        foreach (var (points, area) in _polygons)
        {
            if (CellSize == 0f)
            {
                cells.Add(new NavPolygon(points, area));
                continue;
            }
            var plane = new NavPolygon(points, area);
            var x0 = (int)MathF.Floor(plane.Min.X / CellSize);
            var x1 = (int)MathF.Ceiling(plane.Max.X / CellSize);
            var z0 = (int)MathF.Floor(plane.Min.Z / CellSize);
            var z1 = (int)MathF.Ceiling(plane.Max.Z / CellSize);
            for (var ix = x0; ix < x1; ix++)
                for (var iz = z0; iz < z1; iz++)
                {
                    var piece = new List<Vector3>(points);
                    piece = NavGeometry.Clip(piece, alongX: true, ix * CellSize, keepAbove: true);
                    piece = NavGeometry.Clip(piece, alongX: true, (ix + 1) * CellSize, keepAbove: false);
                    piece = NavGeometry.Clip(piece, alongX: false, iz * CellSize, keepAbove: true);
                    piece = NavGeometry.Clip(piece, alongX: false, (iz + 1) * CellSize, keepAbove: false);
                    var cleaned = Clean(piece);
                    if (cleaned.Count < 3 || NavGeometry.SignedArea(cleaned) < 1e-5f)
                        continue;
                    for (var i = 0; i < cleaned.Count; i++)
                        cleaned[i] = cleaned[i] with { Y = plane.HeightAt(cleaned[i].X, cleaned[i].Z) };
                    cells.Add(new NavPolygon(cleaned.ToArray(), area));
                }
        }
        return new NavMesh(cells, ConnectHeight);
    }

    // Clipping leaves repeated and collinear points; drop them so edges match their neighbours'.
    private static List<Vector3> Clean(List<Vector3> points)
    {
        var result = new List<Vector3>(points.Count);
        foreach (var p in points)
            if (result.Count == 0 || Vector3.DistanceSquared(result[^1], p) > 1e-10f)
                result.Add(p);
        while (result.Count > 1 && Vector3.DistanceSquared(result[0], result[^1]) <= 1e-10f)
            result.RemoveAt(result.Count - 1);
        for (var i = 0; i < result.Count && result.Count >= 3;)
        {
            var a = result[(i + result.Count - 1) % result.Count];
            var b = result[i];
            var c = result[(i + 1) % result.Count];
            if (MathF.Abs(NavGeometry.Cross2(b - a, c - b)) < 1e-9f)
                result.RemoveAt(i);
            else
                i++;
        }
        return result;
    }
}
