using System.Numerics;
using PetHouse.Engine.Rendering;

namespace PetHouse.Engine.UI;

/// <summary>
/// Draws interface sprites from shapes (anti-aliased by distance to the edge) while there is no art:
/// rounded panels for slicing, circles, rings, check marks and arrows. White, so images tint them.
/// </summary>
public static class SpritePainter
{
    /// <summary>
    /// A rounded rectangle whose corners are slice borders, so it stretches to any size; painted in
    /// <paramref name="fill"/> where a face of its own colour is wanted, white otherwise.
    /// </summary>
    public static Sprite RoundedRect(string name, int radius, int outline = 0, Color? fill = null)
    {
        var size = radius * 2 + 2;
        var texture = Paint(name, size, size, (x, y) =>
        {
            var d = RoundedBoxDistance(new Vector2(x, y), new Vector2(size * 0.5f), new Vector2(size * 0.5f), radius);
            var inside = Coverage(d);
            return outline > 0 ? inside * (1f - Coverage(d + outline)) : inside;
        }, fill);
        return new Sprite(name, texture, border: new Vector4(radius));
    }

    public static Sprite Circle(string name, int diameter) =>
        new(name, Paint(name, diameter, diameter, (x, y) =>
            Coverage(Vector2.Distance(new Vector2(x, y), new Vector2(diameter * 0.5f)) - diameter * 0.5f)));

    public static Sprite Ring(string name, int diameter, float thickness) =>
        new(name, Paint(name, diameter, diameter, (x, y) =>
        {
            var d = Vector2.Distance(new Vector2(x, y), new Vector2(diameter * 0.5f)) - diameter * 0.5f;
            return Coverage(d) * (1f - Coverage(d + thickness));
        }));

    public static Sprite Checkmark(string name, int size) =>
        new(name, Paint(name, size, size, (x, y) =>
        {
            var p = new Vector2(x, y) / size;
            var d = MathF.Min(SegmentDistance(p, new Vector2(0.18f, 0.52f), new Vector2(0.42f, 0.76f)),
                SegmentDistance(p, new Vector2(0.42f, 0.76f), new Vector2(0.84f, 0.26f)));
            return Coverage((d - 0.08f) * size);
        }));

    /// <summary>A downward-pointing triangle.</summary>
    public static Sprite ArrowDown(string name, int size) =>
        new(name, Paint(name, size, size, (x, y) =>
        {
            var p = new Vector2(x, y) / size;
            var inside = p.Y > 0.3f && p.Y < 0.72f && MathF.Abs(p.X - 0.5f) < (0.72f - p.Y) * 0.9f;
            return inside ? 1f : 0f;
        }));

    /// <summary>A heart; <paramref name="broken"/> splits it down the middle with a zig-zag crack.</summary>
    public static Sprite Heart(string name, int size, bool broken = false) =>
        new(name, Paint(name, size, size, (x, y) =>
        {
            // The heart curve (x² + y² - 1)³ - x²y³ = 0 over [-1.3, 1.3], point up in texture rows (y grows downwards).
            var px = (x / size - 0.5f) * 2.6f;
            var py = (0.5f - y / size) * 2.6f + 0.15f;
            var a = px * px + py * py - 1f;
            var inside = a * a * a - px * px * py * py * py <= 0f;
            if (!inside)
                return 0f;
            if (!broken)
                return 1f;
            var crack = 0.12f * MathF.Sin(py * 9f);
            return MathF.Abs(px - crack) < 0.07f ? 0f : 1f;
        }));

    private static Texture Paint(string name, int width, int height, Func<float, float, float> alphaAt, Color? fill = null)
    {
        var color = fill ?? Color.White;
        var (r, g, b) = (ToByte(color.R), ToByte(color.G), ToByte(color.B));
        var pixels = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++)
            {
                var a = System.Math.Clamp(alphaAt(x + 0.5f, y + 0.5f), 0f, 1f);
                var i = (y * width + x) * 4;
                (pixels[i], pixels[i + 1], pixels[i + 2]) = (r, g, b);
                pixels[i + 3] = ToByte(a * color.A);
            }
        return new Texture(name, width, height, pixels);
    }

    private static byte ToByte(float value) => (byte)(System.Math.Clamp(value, 0f, 1f) * 255f + 0.5f);

    private static float Coverage(float signedDistance) => System.Math.Clamp(0.5f - signedDistance, 0f, 1f);

    private static float RoundedBoxDistance(Vector2 p, Vector2 center, Vector2 half, float radius)
    {
        var q = Vector2.Abs(p - center) - half + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }

    private static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var t = System.Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }
}
