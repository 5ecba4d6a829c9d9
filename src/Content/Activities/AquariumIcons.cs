using System.Numerics;
using PetHouse.Content.Wishes;
using PetHouse.Engine.Rendering;
using static PetHouse.Content.Wishes.IconShapes;

namespace PetHouse.Content.Activities;

/// <summary>The aquariums' icons: the repair wrench over a broken tank, and the fish and the alien over a tank with someone still to unlock.</summary>
public static class AquariumIcons
{
    public static WishIcon Repair { get; } = new("aquarium-repair", Wrench, new Color(0.95f, 0.6f, 0.2f));

    public static WishIcon Fish { get; } = new("aquarium-fish", FishShape, new Color(1f, 0.55f, 0.15f));

    public static WishIcon Alien { get; } = new("aquarium-alien", AlienShape, new Color(0.45f, 0.85f, 0.3f));

    // A handle across the square with an open jaw at its upper end.
    private static float Wrench(Vector2 p) =>
        Union(Segment(p, new Vector2(0.22f, 0.22f), new Vector2(0.62f, 0.62f), 0.07f),
            Cut(Circle(p, new Vector2(0.7f, 0.7f), 0.17f), Box(p, new Vector2(0.8f, 0.8f), new Vector2(0.07f, 0.07f))));

    // An oval body, its tail behind and an eye cut out near the nose.
    private static float FishShape(Vector2 p)
    {
        var d = (p - new Vector2(0.56f, 0.5f)) / new Vector2(0.3f, 0.18f);
        var body = (d.Length() - 1f) * 0.18f;
        // The tail: a triangle pointing at the body.
        var tail = MathF.Max(p.X - 0.3f, MathF.Abs(p.Y - 0.5f) - (0.3f - p.X) * 0.9f - 0.02f);
        tail = MathF.Max(tail, 0.08f - p.X);
        return Cut(Union(body, tail), Circle(p, new Vector2(0.72f, 0.55f), 0.04f));
    }

    // A round head on a stalk-eyed body, its one big eye cut out.
    private static float AlienShape(Vector2 p) =>
        Cut(Union(Union(Circle(p, new Vector2(0.5f, 0.45f), 0.28f), Segment(p, new Vector2(0.5f, 0.7f), new Vector2(0.5f, 0.88f), 0.03f)),
                Circle(p, new Vector2(0.5f, 0.9f), 0.06f)),
            Circle(p, new Vector2(0.5f, 0.48f), 0.1f));
}
