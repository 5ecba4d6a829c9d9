using System.Numerics;

namespace PetHouse.Content.Wishes;

/// <summary>Signed distances over a unit square (negative inside) that the painted icons are built from.</summary>
public static class IconShapes
{
    public static float Circle(Vector2 p, Vector2 c, float r) => Vector2.Distance(p, c) - r;

    public static float Box(Vector2 p, Vector2 c, Vector2 half)
    {
        var q = Vector2.Abs(p - c) - half;
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f);
    }

    public static float Union(float a, float b) => MathF.Min(a, b);

    public static float Cut(float a, float b) => MathF.Max(a, -b);
}
