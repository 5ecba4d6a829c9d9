using System.Numerics;
using PetHouse.Engine.Rendering;
using PetHouse.Engine.UI;

namespace PetHouse.Content.Wishes;

/// <summary>
/// The wishes' icons, painted from simple shapes while there is no art: each wish id has a shape
/// and a colour, drawn with a soft edge on a transparent square.
/// </summary>
public static class WishIcons
{
    public const int Size = 64;

    private static readonly Dictionary<string, Sprite> Cache = new();

    /// <summary>The icon of a wish id; an unknown id gets a plain heart.</summary>
    public static Sprite For(string wishId)
    {
        lock (Cache)
        {
            if (!Cache.TryGetValue(wishId, out var sprite))
                Cache[wishId] = sprite = Paint(wishId);
            return sprite;
        }
    }

    private static Sprite Paint(string wishId)
    {
        var (shape, color) = Shape(wishId);
        var name = "wish-icon-" + wishId;
        var pixels = new byte[Size * Size * 4];
        for (var y = 0; y < Size; y++)
            for (var x = 0; x < Size; x++)
            {
                // Shapes are written in a unit square with y up.
                var p = new Vector2((x + 0.5f) / Size, 1f - (y + 0.5f) / Size);
                var alpha = Math.Clamp(0.5f - shape(p) * Size, 0f, 1f);
                var i = (y * Size + x) * 4;
                pixels[i] = ToByte(color.R);
                pixels[i + 1] = ToByte(color.G);
                pixels[i + 2] = ToByte(color.B);
                pixels[i + 3] = ToByte(alpha * color.A);
            }
        return new Sprite(name, new Texture(name, Size, Size, pixels));
    }

    private static byte ToByte(float v) => (byte)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);

    private static (Func<Vector2, float> Shape, Color Color) Shape(string wishId) => wishId switch
    {
        "food" => (Bowl, new Color(0.9f, 0.5f, 0.15f)),
        "drink" => (Drop, new Color(0.2f, 0.55f, 0.95f)),
        "tray" => (Tray, new Color(0.55f, 0.4f, 0.25f)),
        "yummy" => (Fish, new Color(0.95f, 0.45f, 0.55f)),
        "hairbrush" => (Brush, new Color(0.6f, 0.35f, 0.8f)),
        "sleep" => (Moon, new Color(0.3f, 0.35f, 0.75f)),
        "toilet_paper" => (Roll, new Color(0.45f, 0.6f, 0.65f)),
        _ => (Heart, new Color(0.9f, 0.3f, 0.4f)),
    };

    // ---- signed distances: negative inside ----

    private static float Circle(Vector2 p, Vector2 c, float r) => Vector2.Distance(p, c) - r;

    private static float Box(Vector2 p, Vector2 c, Vector2 half)
    {
        var q = Vector2.Abs(p - c) - half;
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f);
    }

    private static float Union(float a, float b) => MathF.Min(a, b);

    private static float Cut(float a, float b) => MathF.Max(a, -b);

    // A bowl with kibble heaped on it.
    private static float Bowl(Vector2 p)
    {
        var bowl = MathF.Max(Circle(p, new Vector2(0.5f, 0.52f), 0.36f), p.Y - 0.46f);
        var kibble = Union(Circle(p, new Vector2(0.38f, 0.52f), 0.08f),
            Union(Circle(p, new Vector2(0.52f, 0.55f), 0.09f), Circle(p, new Vector2(0.65f, 0.51f), 0.07f)));
        return Union(bowl, kibble);
    }

    private static float Drop(Vector2 p)
    {
        var body = Circle(p, new Vector2(0.5f, 0.38f), 0.26f);
        // The tip: a triangle from the body's sides up to a point.
        var t = Math.Clamp((p.Y - 0.38f) / 0.5f, 0f, 1f);
        var half = 0.26f * (1f - t);
        var tip = p.Y < 0.38f || p.Y > 0.88f ? 1f : MathF.Abs(p.X - 0.5f) - half;
        return Union(body, tip);
    }

    private static float Tray(Vector2 p)
    {
        var tray = Cut(Box(p, new Vector2(0.5f, 0.35f), new Vector2(0.38f, 0.14f)), Box(p, new Vector2(0.5f, 0.42f), new Vector2(0.3f, 0.1f)));
        var grains = Union(Circle(p, new Vector2(0.36f, 0.38f), 0.05f), Circle(p, new Vector2(0.6f, 0.4f), 0.05f));
        return Union(tray, grains);
    }

    private static float Fish(Vector2 p)
    {
        var body = Circle(new Vector2((p.X - 0.45f) * 0.8f + 0.45f, p.Y), new Vector2(0.45f, 0.5f), 0.22f);
        var d = p - new Vector2(0.86f, 0.5f);
        var tail = p.X < 0.66f || p.X > 0.9f ? 1f : MathF.Abs(d.Y) - (0.9f - p.X) * 0.9f;
        return Cut(Union(body, tail), Circle(p, new Vector2(0.33f, 0.55f), 0.04f));
    }

    private static float Brush(Vector2 p)
    {
        var handle = Box(p, new Vector2(0.5f, 0.3f), new Vector2(0.07f, 0.22f));
        var head = Box(p, new Vector2(0.5f, 0.66f), new Vector2(0.3f, 0.12f));
        var bristles = p.Y > 0.78f && p.Y < 0.9f && MathF.Abs(p.X - 0.5f) < 0.28f
            ? MathF.Abs(((p.X - 0.22f) % 0.08f) - 0.04f) - 0.015f
            : 1f;
        return Union(Union(handle, head), bristles);
    }

    private static float Moon(Vector2 p) =>
        Cut(Circle(p, new Vector2(0.48f, 0.5f), 0.34f), Circle(p, new Vector2(0.62f, 0.6f), 0.3f));

    private static float Roll(Vector2 p)
    {
        var roll = Cut(Circle(p, new Vector2(0.42f, 0.55f), 0.28f), Circle(p, new Vector2(0.42f, 0.55f), 0.09f));
        var sheet = Box(p, new Vector2(0.62f, 0.22f), new Vector2(0.14f, 0.15f));
        return Union(roll, sheet);
    }

    private static float Heart(Vector2 p)
    {
        var lobes = Union(Circle(p, new Vector2(0.36f, 0.6f), 0.18f), Circle(p, new Vector2(0.64f, 0.6f), 0.18f));
        var point = p.Y > 0.62f || p.Y < 0.16f ? 1f : MathF.Abs(p.X - 0.5f) - (p.Y - 0.16f) * 0.75f;
        return Union(lobes, point);
    }
}
