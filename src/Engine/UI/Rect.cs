/*
 * Value type for rectangles with y up, where X and Y are the lower-left corner and the far edges
 * are computed from the size.
 */
using System.Numerics;

namespace PetHouse.Engine.UI;

/// <summary>An axis-aligned rectangle: the corner with the smallest coordinates and a size.</summary>
public readonly record struct Rect(float X, float Y, float Width, float Height)
{
    public static Rect FromMinMax(Vector2 min, Vector2 max) => new(min.X, min.Y, max.X - min.X, max.Y - min.Y);

    public Vector2 Position => new(X, Y);

    public Vector2 Size => new(Width, Height);

    public Vector2 Min => new(X, Y);

    public Vector2 Max => new(X + Width, Y + Height);

    public Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);

    public float XMin => X;

    public float YMin => Y;

    public float XMax => X + Width;

    public float YMax => Y + Height;

    /// <summary>
    /// Edges count as inside, unlike in Overlaps, where rectangles that only touch do not overlap.
    /// </summary>
    public bool Contains(Vector2 point) => point.X >= X && point.X <= X + Width && point.Y >= Y && point.Y <= Y + Height;

    public bool Overlaps(Rect other) => other.XMax > X && other.X < XMax && other.YMax > Y && other.Y < YMax;

    public Rect Intersect(Rect other)
    {
        var min = Vector2.Max(Min, other.Min);
        var max = Vector2.Min(Max, other.Max);
        // Raising max to at least min keeps the size from going negative: 0..10 and 20..25 on an
        // axis give position 20 and size 0.
        return FromMinMax(min, Vector2.Max(min, max));
    }

    /// <summary>The smallest rectangle around the points.</summary>
    public static Rect Around(ReadOnlySpan<Vector2> points)
    {
        // Starting from the extremes lets the first point replace both values, so at least one
        // point is needed for a meaningful result.
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var p in points)
        {
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        return FromMinMax(min, max);
    }
}
