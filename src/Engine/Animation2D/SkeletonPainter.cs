/*
 * Turns draw items into filled pixel rows, in list order, so later items cover earlier ones. Draw
 * maps each item's corners to the screen, builds a quad or a many-sided ellipse from them, and
 * FillConvex cuts that polygon into rectangles one pixel high.
 */
using System.Numerics;
using PetHouse.Engine.Rendering;

namespace PetHouse.Engine.Animation2D;

/// <summary>
/// Paints a skeleton's attachments with any screen drawer, filling each shape row by row (the drawer
/// only fills rectangles). Sprites show as their tinted rectangles.
/// </summary>
public static class SkeletonPainter
{
    private const int EllipseSides = 20;

    /// <summary>Skeleton point (0, 0) lands on <paramref name="origin"/> (pixels); one skeleton unit is
    /// <paramref name="scale"/> pixels, with Y turned to point down.</summary>
    public static void Draw(IScreenDrawer drawer, List<SkeletonDrawItem> items, Vector2 origin, float scale)
    {
        // Allocated once outside the loop, because stack memory is released only when the method
        // returns. It must hold at least the 4 corners of a quad.
        Span<Vector2> polygon = stackalloc Vector2[EllipseSides];
        foreach (var item in items)
        {
            if (item.Color.A <= 0f)
                continue;
            var c0 = ToScreen(item.Corner0, origin, scale);
            var c1 = ToScreen(item.Corner1, origin, scale);
            var c2 = ToScreen(item.Corner2, origin, scale);
            var c3 = ToScreen(item.Corner3, origin, scale);
            int count;
            if (item.Kind == AttachmentKind.Ellipse)
            {
                // The centre is the middle of a diagonal, and u and v are half the quad's edges,
                // so the ellipse follows its rotation and skew.
                var center = (c0 + c2) * 0.5f;
                var u = (c1 - c0) * 0.5f;
                var v = (c3 - c0) * 0.5f;
                for (var i = 0; i < EllipseSides; i++)
                {
                    var a = MathF.Tau * i / EllipseSides;
                    polygon[i] = center + u * MathF.Cos(a) + v * MathF.Sin(a);
                }
                count = EllipseSides;
            }
            else
            {
                polygon[0] = c0;
                polygon[1] = c1;
                polygon[2] = c2;
                polygon[3] = c3;
                count = 4;
            }
            FillConvex(drawer, polygon[..count], item.Color);
        }
    }

    private static Vector2 ToScreen(Vector2 p, Vector2 origin, float scale) => new(origin.X + p.X * scale, origin.Y - p.Y * scale);

    /// <summary>
    /// Keeps only the leftmost and rightmost crossing per row, which is right for convex shapes
    /// alone; a notch would be filled over.
    /// </summary>
    private static void FillConvex(IScreenDrawer drawer, ReadOnlySpan<Vector2> polygon, Color color)
    {
        var top = float.MaxValue;
        var bottom = float.MinValue;
        foreach (var p in polygon)
        {
            top = MathF.Min(top, p.Y);
            bottom = MathF.Max(bottom, p.Y);
        }
        for (var y = MathF.Floor(top); y < bottom; y += 1f)
        {
            // Rows are tested at their pixel centre.
            var row = y + 0.5f;
            var left = float.MaxValue;
            var right = float.MinValue;
            for (var i = 0; i < polygon.Length; i++)
            {
                var a = polygon[i];
                var b = polygon[(i + 1) % polygon.Length];
                // Skips edges that don't cross the row. Horizontal ones never pass, so the
                // division below can't be by zero, and a corner shared by two edges isn't counted
                // twice.
                if ((row < a.Y) == (row < b.Y))
                    continue;
                // For an edge from (0, 2) to (8, 6), row 2.5 gives 0 + 0.5 / 4 * 8 = 1.
                var x = a.X + (row - a.Y) / (b.Y - a.Y) * (b.X - a.X);
                left = MathF.Min(left, x);
                right = MathF.Max(right, x);
            }
            // Also false when no edge crossed, as left and right then keep their extreme starting
            // values.
            if (right > left)
                drawer.FillRect(new Vector2(left, y), new Vector2(right - left, 1f), color);
        }
    }
}
