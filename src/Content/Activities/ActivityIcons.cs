using System.Numerics;
using PetHouse.Content.Wishes;
using PetHouse.Engine.Rendering;
using static PetHouse.Content.Wishes.IconShapes;

namespace PetHouse.Content.Activities;

/// <summary>The house activities' icons, painted from shapes while there is no art.</summary>
public static class ActivityIcons
{
    public static WishIcon Music { get; } = new("activity-music", TwoNotes, new Color(0.55f, 0.35f, 0.95f));

    public static WishIcon Ship { get; } = new("activity-ship", Boat, new Color(0.25f, 0.55f, 0.85f));

    public static WishIcon Gift { get; } = new("activity-gift", Present, new Color(0.95f, 0.45f, 0.6f));

    public static WishIcon Locomotive { get; } = new("activity-locomotive", Engine, new Color(0.85f, 0.25f, 0.25f));
    public static WishIcon Cleaning { get; } = new("activity-cleaning", Vacuum, new Color(0.3f, 0.75f, 0.8f));

    public static WishIcon PunchingBag { get; } = new("activity-punching-bag", Bag, new Color(0.85f, 0.3f, 0.25f));

    // Two note heads joined by a beam over their stems.
    private static float TwoNotes(Vector2 p) =>
        Union(Union(Circle(p, new Vector2(0.3f, 0.24f), 0.12f), Circle(p, new Vector2(0.72f, 0.32f), 0.12f)),
            Union(Union(Box(p, new Vector2(0.4f, 0.5f), new Vector2(0.03f, 0.27f)), Box(p, new Vector2(0.82f, 0.58f), new Vector2(0.03f, 0.27f))),
                Beam(p)));

    private static float Beam(Vector2 p)
    {
        // A thick bar from the top of one stem to the other, rising to the right.
        var a = new Vector2(0.4f, 0.78f);
        var b = new Vector2(0.82f, 0.86f);
        var ab = b - a;
        var t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * t) - 0.06f;
    }

    // A box under its lid with a bow on top.
    private static float Present(Vector2 p) =>
        Union(Union(Box(p, new Vector2(0.5f, 0.3f), new Vector2(0.3f, 0.22f)), Box(p, new Vector2(0.5f, 0.6f), new Vector2(0.36f, 0.07f))),
            Union(Circle(p, new Vector2(0.38f, 0.76f), 0.1f), Circle(p, new Vector2(0.62f, 0.76f), 0.1f)));

    // The round vacuum seen from above, its bumper light, and a sparkle of the clean floor beside it.
    private static float Vacuum(Vector2 p) =>
        Union(Cut(Circle(p, new Vector2(0.42f, 0.42f), 0.32f), Circle(p, new Vector2(0.42f, 0.58f), 0.07f)),
            Union(Box(p, new Vector2(0.82f, 0.8f), new Vector2(0.025f, 0.12f)), Box(p, new Vector2(0.82f, 0.8f), new Vector2(0.12f, 0.025f))));

    // A round-ended bag on its chain under a short bar.
    private static float Bag(Vector2 p) =>
        Union(Union(Box(p, new Vector2(0.5f, 0.92f), new Vector2(0.2f, 0.03f)), Box(p, new Vector2(0.5f, 0.82f), new Vector2(0.02f, 0.08f))),
            Union(Box(p, new Vector2(0.5f, 0.41f), new Vector2(0.16f, 0.19f)),
                Union(Circle(p, new Vector2(0.5f, 0.6f), 0.16f), Circle(p, new Vector2(0.5f, 0.22f), 0.16f))));

    // A hull under a mast with its sail.
    private static float Boat(Vector2 p)
    {
        var hull = Cut(Box(p, new Vector2(0.5f, 0.24f), new Vector2(0.38f, 0.1f)),
            Union(Circle(p, new Vector2(0.08f, 0.08f), 0.16f), Circle(p, new Vector2(0.92f, 0.08f), 0.16f)));
        var mast = Box(p, new Vector2(0.5f, 0.55f), new Vector2(0.025f, 0.25f));
        // The sail: the triangle right of the mast, under the line from its top to the hull's end.
        var sail = MathF.Max(MathF.Max(0.55f - p.X, 0.38f - p.Y), (p.X - 0.55f) * 0.45f / 0.3f + p.Y - 0.8f);
        return Union(Union(hull, mast), sail);
    }

    // A cab behind the boiler with its chimney, on two wheels.
    private static float Engine(Vector2 p) =>
        Union(Union(Box(p, new Vector2(0.3f, 0.52f), new Vector2(0.16f, 0.24f)), Box(p, new Vector2(0.62f, 0.42f), new Vector2(0.24f, 0.14f))),
            Union(Box(p, new Vector2(0.72f, 0.64f), new Vector2(0.05f, 0.1f)),
                Union(Circle(p, new Vector2(0.3f, 0.2f), 0.12f), Circle(p, new Vector2(0.7f, 0.2f), 0.12f))));
}
