using System.Numerics;

namespace PetHouse.Engine.Rendering;

/// <summary>A vertex of screen-space triangles: window pixels (origin top-left), texture UV (origin top-left) and colour.</summary>
public struct ScreenVertex
{
    public Vector2 Position;
    public Vector2 Uv;
    public Color Color;

    public ScreenVertex(Vector2 position, Vector2 uv, Color color)
    {
        Position = position;
        Uv = uv;
        Color = color;
    }
}
