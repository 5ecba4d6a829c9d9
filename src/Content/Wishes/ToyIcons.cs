using System.Numerics;
using PetHouse.Engine.Rendering;
using static PetHouse.Content.Wishes.IconShapes;

namespace PetHouse.Content.Wishes;

/// <summary>The toys' pictures, shown as the toy wish's icon when the toy is the one asked for.</summary>
public static class ToyIcons
{
    public static WishIcon Mouse { get; } = new("toy-mouse", MouseShape, new Color(0.55f, 0.55f, 0.62f));
    public static WishIcon Fish { get; } = new("toy-fish", FishShape, new Color(0.98f, 0.55f, 0.15f));
    public static WishIcon Bone { get; } = new("toy-bone", BoneShape, new Color(0.9f, 0.86f, 0.72f));
    public static WishIcon Ring { get; } = new("toy-swim-ring", p => Cut(Circle(p, new Vector2(0.5f, 0.5f), 0.32f), Circle(p, new Vector2(0.5f, 0.5f), 0.15f)),
        new Color(1f, 0.35f, 0.3f));

    // A round body, an ear and a long curled tail.
    private static float MouseShape(Vector2 p) =>
        Union(Union(Circle(p with { X = (p.X - 0.45f) * 0.8f + 0.45f }, new Vector2(0.45f, 0.45f), 0.2f), Circle(p, new Vector2(0.38f, 0.66f), 0.08f)),
            Segment(p, new Vector2(0.64f, 0.4f), new Vector2(0.88f, 0.55f), 0.025f));

    private static float FishShape(Vector2 p) =>
        Union(Circle(p with { X = (p.X - 0.42f) * 0.75f + 0.42f }, new Vector2(0.42f, 0.5f), 0.2f),
            Segment(p, new Vector2(0.66f, 0.5f), new Vector2(0.86f, 0.5f), 0.1f));

    // A bar with two knobs at each end.
    private static float BoneShape(Vector2 p)
    {
        var bone = Box(p, new Vector2(0.5f, 0.5f), new Vector2(0.26f, 0.06f));
        foreach (var x in new[] { 0.22f, 0.78f })
            foreach (var y in new[] { 0.42f, 0.58f })
                bone = Union(bone, Circle(p, new Vector2(x, y), 0.09f));
        return bone;
    }
}
