/*
 * Paints the invasion overlay's pictures pixel by pixel. Each picture sits behind a Lazy: the
 * first read of its property runs Paint, which asks a shade function for the colour at each
 * pixel's centre, and later reads share the result. The shade functions keep no state and take a
 * point with x and y from 0 to 1, y pointing up. Where shapes overlap, the first test that returns
 * wins, so the order of the tests is the order of the layers.
 */
using System.Numerics;
using PetHouse.Engine.Rendering;
using PetHouse.Engine.UI;
using static PetHouse.Content.Wishes.IconShapes;

namespace PetHouse.Content.House;

/// <summary>The invasion overlay's pictures, painted from shapes while there is no art.</summary>
public static class InvasionArt
{
    public const int ExplosionFrames = 4;

    private static readonly Color Red = new(0.85f, 0.08f, 0.08f);
    private static readonly Color Yellow = new(1f, 0.85f, 0.1f);
    private static readonly Color Ink = new(0.08f, 0.08f, 0.1f);
    private static readonly Color Hull = new(0.62f, 0.67f, 0.74f);
    private static readonly Color Rim = new(0.35f, 0.38f, 0.45f);
    private static readonly Color Dome = new(0.45f, 0.95f, 0.55f);
    private static readonly Color Light = new(1f, 0.95f, 0.4f);
    private static readonly Color Laser = new(0.3f, 1f, 0.35f);
    private static readonly Color Fire = new(1f, 0.55f, 0.1f);

    private static readonly Lazy<Sprite> Danger = new(() => Paint("invasion-danger", 320, 120, ShadeDanger));
    private static readonly Lazy<Sprite> UfoSprite = new(() => Paint("invasion-ufo", 160, 80, ShadeSaucer));
    private static readonly Lazy<Sprite> Beam = new(() => Paint("invasion-beam", 24, 96, ShadeBeam));
    /// <summary>
    /// The ages are (i + 1) / 4, that is 0.25, 0.5, 0.75 and 1, so the first frame already shows a
    /// fireball. Reading the list once paints the whole set.
    /// </summary>
    private static readonly Lazy<Sprite[]> Blasts = new(() =>
        Enumerable.Range(0, ExplosionFrames).Select(i => Paint("invasion-blast-" + i, 96, 96, p => ShadeBlast(p, (i + 1f) / ExplosionFrames))).ToArray());

    /// <summary>A red banner between hazard stripes with a warning triangle at each end.</summary>
    public static Sprite DangerSign => Danger.Value;

    public static Sprite Ufo => UfoSprite.Value;

    public static Sprite LaserBeam => Beam.Value;

    /// <summary>The explosion growing and breaking up, in order.</summary>
    public static IReadOnlyList<Sprite> Explosion => Blasts.Value;

    private static Color ShadeDanger(Vector2 p)
    {
        // p over 320 x 120: x in 0..1, y in 0..1.
        var stripe = p.Y < 0.18f || p.Y > 0.82f;
        // The point is turned back into pixels before x and y are added, so the stripes slant at
        // 45 degrees and change colour every 22 pixels along a row.
        if (stripe)
            return ((int)MathF.Floor((p.X * 320f + p.Y * 120f) / 22f) & 1) == 0 ? Yellow : Ink;
        // Both axes now count in picture heights, x running to about 2.67, so circles and
        // triangles are not stretched.
        var local = new Vector2(p.X * 320f / 120f, p.Y);
        var warn = MathF.Min(Triangle(local - new Vector2(0.5f, 0f)), Triangle(local - new Vector2(320f / 120f - 0.5f, 0f)));
        if (warn < 0f)
        {
            var mark = MathF.Min(
                MathF.Min(Box(local, new Vector2(0.5f, 0.53f), new Vector2(0.03f, 0.11f)), Circle(local, new Vector2(0.5f, 0.35f), 0.035f)),
                MathF.Min(Box(local, new Vector2(320f / 120f - 0.5f, 0.53f), new Vector2(0.03f, 0.11f)), Circle(local, new Vector2(320f / 120f - 0.5f, 0.35f), 0.035f)));
            return mark < 0f ? Ink : Yellow;
        }
        // A white band across the red, as on a road barrier.
        var bars = Box(p, new Vector2(0.5f, 0.5f), new Vector2(0.26f, 0.035f));
        return bars < 0f ? Color.White : Red;
    }

    // A warning triangle centred at x 0, its base at y 0.28 and its tip at y 0.74.
    private static float Triangle(Vector2 p) =>
        MathF.Max(0.28f - p.Y, MathF.Abs(p.X) * 0.46f / 0.26f + p.Y - 0.74f);

    private static Color ShadeSaucer(Vector2 p)
    {
        var q = new Vector2(p.X * 2f, p.Y);
        var dome = Circle(q, new Vector2(1f, 0.5f), 0.3f);
        // Zero on the ellipse's outline and -1 at its centre. The point (1, 0.51) gives 0.13 /
        // 0.16 - 1 = -0.19, above -0.25, so it is rim.
        var hull = Vector2.Distance(new Vector2((q.X - 1f) / 0.95f, (q.Y - 0.38f) / 0.16f), Vector2.Zero) - 1f;
        foreach (var x in new[] { 0.45f, 0.8f, 1.2f, 1.55f })
            if (Circle(q, new Vector2(x, 0.36f), 0.05f) < 0f)
                return Light;
        if (hull < 0f)
            return hull > -0.25f ? Rim : Hull;
        // The hull has already returned, so the dome shows only outside it. Without the height
        // test the circle's lowest part, from 0.20 to 0.22, would peek out below the hull.
        if (dome < 0f && q.Y > 0.4f)
            return Dome with { A = 0.9f };
        return Color.Clear;
    }

    private static Color ShadeBeam(Vector2 p)
    {
        var edge = MathF.Abs(p.X - 0.5f) * 2f;
        var glow = Math.Clamp(1f - edge, 0f, 1f);
        return edge < 0.35f ? Color.White : Laser with { A = glow };
    }

    // A fireball growing with the frame and fading into smoke rings at the end.
    private static Color ShadeBlast(Vector2 p, float age)
    {
        var d = Vector2.Distance(p, new Vector2(0.5f));
        var radius = 0.12f + 0.36f * age;
        // Nine waves round the circle; a whole number is needed for the outline to join up where
        // the angle jumps from pi to -pi. The age turns the pattern from frame to frame.
        var spikes = 0.04f * MathF.Sin(MathF.Atan2(p.Y - 0.5f, p.X - 0.5f) * 9f + age * 5f);
        if (d > radius + spikes)
            return Color.Clear;
        var inner = d / radius;
        var core = inner < 0.45f * (1f - age * 0.6f) ? Light : inner < 0.8f ? Fire : Red;
        return core with { A = 1f - age * 0.45f };
    }

    private static Sprite Paint(string name, int width, int height, Func<Vector2, Color> shade)
    {
        var pixels = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++)
            {
                // Row 0 gets the largest y, so the first row in the buffer is the picture's top.
                var c = shade(new Vector2((x + 0.5f) / width, 1f - (y + 0.5f) / height));
                var i = (y * width + x) * 4;
                pixels[i] = ToByte(c.R);
                pixels[i + 1] = ToByte(c.G);
                pixels[i + 2] = ToByte(c.B);
                pixels[i + 3] = ToByte(c.A);
            }
        return new Sprite(name, new Texture(name, width, height, pixels));
    }

    /// <summary>
    /// Adding a half before the cast rounds to the nearest: 0.5 becomes 128, not 127.
    /// </summary>
    private static byte ToByte(float v) => (byte)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);
}
