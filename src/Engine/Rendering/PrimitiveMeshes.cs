using System.Numerics;

namespace PetHouse.Engine.Rendering;

/// <summary>
/// The meshes of the primitive shapes, and the level of detail a round shape gets for its size on
/// screen: the coarsest whose outline stays within <see cref="MaxOutlineError"/> pixels of the true circle.
/// </summary>
public static class PrimitiveMeshes
{
    /// <summary>Pixels a polygonal outline may fall inside the round one; below the width of the aliased edge.</summary>
    public const float MaxOutlineError = 0.75f;

    /// <summary>Slices around of the round shapes' levels of detail, finest first; the finest is what every ball once had.</summary>
    public static IReadOnlyList<int> RoundDetails { get; } = new[] { 24, 16, 12, 8 };

    // How far each level's outline falls inside a circle of radius one, worked out once: picking runs for every ball in view every frame.
    private static readonly float[] OutlineLoss = RoundDetails.Select(slices => 1f - MathF.Cos(MathF.PI / slices)).ToArray();

    private const int CylinderSlices = 24;
    private static readonly Dictionary<MeshKey, MeshData> Cache = new();

    /// <summary>Radius of the sphere around the unit mesh of a shape, centred on its origin.</summary>
    public static float BoundingRadius(PrimitiveShape shape) => shape switch
    {
        PrimitiveShape.Box => 0.8660254f,
        PrimitiveShape.Sphere => 0.5f,
        PrimitiveShape.Capsule => 1f,
        PrimitiveShape.Cylinder => 1.118034f,
        PrimitiveShape.Plane => 7.0710678f,
        _ => throw new ArgumentOutOfRangeException(nameof(shape), shape, null),
    };

    /// <summary>The mesh for a shape whose round outline is <paramref name="screenRadius"/> pixels across from its centre.</summary>
    public static MeshKey Pick(PrimitiveShape shape, float screenRadius)
    {
        if (shape is not (PrimitiveShape.Sphere or PrimitiveShape.Capsule))
            return new MeshKey(shape);
        for (var i = OutlineLoss.Length - 1; i > 0; i--)
            if (screenRadius * OutlineLoss[i] <= MaxOutlineError)
                return new MeshKey(shape, RoundDetails[i]);
        return new MeshKey(shape, RoundDetails[0]);
    }

    /// <summary>The mesh of a key, built on first use.</summary>
    public static MeshData Get(MeshKey key)
    {
        lock (Cache)
        {
            if (!Cache.TryGetValue(key, out var mesh))
                Cache[key] = mesh = Build(key);
            return mesh;
        }
    }

    private static MeshData Build(MeshKey key)
    {
        var mesh = new Builder();
        switch (key.Shape)
        {
            case PrimitiveShape.Box:
                mesh.Box();
                break;
            case PrimitiveShape.Plane:
                mesh.Quad(Vector3.Zero, new Vector3(5f, 0f, 0f), new Vector3(0f, 0f, -5f));
                break;
            case PrimitiveShape.Cylinder:
                mesh.Lathe(new[] { new Ring(0.5f, 1f, 1f, 0f), new Ring(0.5f, -1f, 1f, 0f) }, CylinderSlices);
                mesh.Disc(1f, 0.5f, CylinderSlices);
                mesh.Disc(-1f, 0.5f, CylinderSlices);
                break;
            case PrimitiveShape.Sphere:
                mesh.Lathe(Arc(0f, 0.5f, 0f, MathF.PI, Rings(key.Slices)).ToArray(), Slices(key));
                break;
            case PrimitiveShape.Capsule:
                // Two half balls joined by the straight part: one surface with no seam inside.
                var half = Rings(key.Slices) / 2;
                var rings = Arc(0.5f, 0.5f, 0f, MathF.PI / 2f, half).Concat(Arc(-0.5f, 0.5f, MathF.PI / 2f, MathF.PI, half)).ToArray();
                mesh.Lathe(rings, Slices(key));
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(key), key, null);
        }
        return mesh.ToMesh();
    }

    private static int Slices(MeshKey key) =>
        RoundDetails.Contains(key.Slices) ? key.Slices : throw new ArgumentOutOfRangeException(nameof(key), key, "No such level of detail.");

    // Two rings along for every three around, in whole pairs so a capsule splits them between its ends.
    private static int Rings(int slices) => (slices * 2 / 3 + 1) / 2 * 2;

    /// <summary>Rings of a ball's surface from polar angle <paramref name="from"/> to <paramref name="to"/>, both ends included.</summary>
    private static IEnumerable<Ring> Arc(float centreY, float radius, float from, float to, int steps)
    {
        for (var i = 0; i <= steps; i++)
        {
            var angle = from + (to - from) * i / steps;
            var (sin, cos) = MathF.SinCos(angle);
            // The poles meet in one point, also where sin(π) comes out a hair off zero.
            if (MathF.Abs(sin) < 1e-5f)
                sin = 0f;
            yield return new Ring(radius * sin, centreY + radius * cos, sin, cos);
        }
    }

    /// <summary>A circle of a surface of revolution: its radius and height, and the normal's outward and upward parts.</summary>
    private readonly record struct Ring(float Radius, float Y, float NormalOut, float NormalUp);

    private sealed class Builder
    {
        private readonly List<Vector3> _positions = new();
        private readonly List<Vector3> _normals = new();
        private readonly List<ushort> _indices = new();
        private readonly List<Vector2> _texCoords = new();

        public MeshData ToMesh() => new(_positions.ToArray(), _normals.ToArray(), _indices.ToArray(), _texCoords.ToArray());

        public void Box()
        {
            Quad(new Vector3(0.5f, 0f, 0f), new Vector3(0f, 0f, -0.5f), new Vector3(0f, 0.5f, 0f));
            Quad(new Vector3(-0.5f, 0f, 0f), new Vector3(0f, 0f, 0.5f), new Vector3(0f, 0.5f, 0f));
            Quad(new Vector3(0f, 0.5f, 0f), new Vector3(0.5f, 0f, 0f), new Vector3(0f, 0f, -0.5f));
            Quad(new Vector3(0f, -0.5f, 0f), new Vector3(0.5f, 0f, 0f), new Vector3(0f, 0f, 0.5f));
            Quad(new Vector3(0f, 0f, 0.5f), new Vector3(0.5f, 0f, 0f), new Vector3(0f, 0.5f, 0f));
            Quad(new Vector3(0f, 0f, -0.5f), new Vector3(-0.5f, 0f, 0f), new Vector3(0f, 0.5f, 0f));
        }

        /// <summary>A flat rectangle around <paramref name="centre"/>; it faces along <paramref name="right"/> × <paramref name="up"/>.</summary>
        public void Quad(Vector3 centre, Vector3 right, Vector3 up)
        {
            var normal = Vector3.Normalize(Vector3.Cross(right, up));
            var first = Add(centre - right - up, normal, new Vector2(0f, 1f));
            Add(centre + right - up, normal, new Vector2(1f, 1f));
            Add(centre + right + up, normal, new Vector2(1f, 0f));
            Add(centre - right + up, normal, new Vector2(0f, 0f));
            Triangle(first, first + 1, first + 2);
            Triangle(first, first + 2, first + 3);
        }

        /// <summary>A flat round end at height <paramref name="y"/>, facing up when above the middle.</summary>
        public void Disc(float y, float radius, int slices)
        {
            var normal = new Vector3(0f, MathF.Sign(y), 0f);
            var centre = Add(new Vector3(0f, y, 0f), normal);
            for (var j = 0; j < slices; j++)
                Add(Around(radius, y, j, slices), normal);
            for (var j = 0; j < slices; j++)
            {
                var a = centre + 1 + j;
                var b = centre + 1 + (j + 1) % slices;
                if (y > 0f)
                    Triangle(centre, b, a);
                else
                    Triangle(centre, a, b);
            }
        }

        /// <summary>A surface of revolution through <paramref name="rings"/>, top first; a ring of radius 0 is a pole.</summary>
        public void Lathe(IReadOnlyList<Ring> rings, int slices)
        {
            var first = new int[rings.Count];
            for (var i = 0; i < rings.Count; i++)
            {
                var ring = rings[i];
                first[i] = _positions.Count;
                var count = ring.Radius > 0f ? slices : 1;
                for (var j = 0; j < count; j++)
                {
                    var (sin, cos) = MathF.SinCos(MathF.Tau * j / slices);
                    Add(Around(ring.Radius, ring.Y, j, slices), Vector3.Normalize(new Vector3(ring.NormalOut * cos, ring.NormalUp, ring.NormalOut * sin)));
                }
            }
            for (var i = 0; i + 1 < rings.Count; i++)
                for (var j = 0; j < slices; j++)
                {
                    var next = (j + 1) % slices;
                    int a = Vertex(first, rings, i, j), d = Vertex(first, rings, i, next);
                    int b = Vertex(first, rings, i + 1, j), c = Vertex(first, rings, i + 1, next);
                    if (rings[i].Radius > 0f)
                        Triangle(a, d, c);
                    if (rings[i + 1].Radius > 0f)
                        Triangle(a, c, b);
                }
        }

        private static int Vertex(int[] first, IReadOnlyList<Ring> rings, int ring, int slice) =>
            rings[ring].Radius <= 0f ? first[ring] : first[ring] + slice;

        private static Vector3 Around(float radius, float y, int slice, int slices)
        {
            var (sin, cos) = MathF.SinCos(MathF.Tau * slice / slices);
            return new Vector3(radius * cos, y, radius * sin);
        }

        private int Add(Vector3 position, Vector3 normal, Vector2 texCoord = default)
        {
            _positions.Add(position);
            _normals.Add(normal);
            _texCoords.Add(texCoord);
            return _positions.Count - 1;
        }

        private void Triangle(int a, int b, int c)
        {
            _indices.Add((ushort)a);
            _indices.Add((ushort)b);
            _indices.Add((ushort)c);
        }
    }
}
