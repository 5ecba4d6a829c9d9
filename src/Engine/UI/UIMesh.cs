using System.Numerics;
using PetHouse.Engine.Rendering;

namespace PetHouse.Engine.UI;

/// <summary>
/// The mesh a <see cref="MeshGraphic"/> fills: vertices in the graphic's local space with one colour
/// each, and triangles as three vertex indices. Clearing keeps the lists' room, so a mesh rebuilt every
/// frame allocates nothing once it has grown.
/// </summary>
public sealed class UIMesh
{
    private readonly List<Vector2> _vertices = new();
    private readonly List<Color> _colors = new();
    private readonly List<int> _triangles = new();

    public IReadOnlyList<Vector2> Vertices => _vertices;

    public IReadOnlyList<Color> Colors => _colors;

    /// <summary>Three vertex indices per triangle.</summary>
    public IReadOnlyList<int> Triangles => _triangles;

    public void Clear()
    {
        _vertices.Clear();
        _colors.Clear();
        _triangles.Clear();
    }

    /// <summary>Adds a vertex and returns its index.</summary>
    public int AddVertex(Vector2 position, Color color)
    {
        _vertices.Add(position);
        _colors.Add(color);
        return _vertices.Count - 1;
    }

    public void AddTriangle(int a, int b, int c)
    {
        _triangles.Add(a);
        _triangles.Add(b);
        _triangles.Add(c);
    }
}
