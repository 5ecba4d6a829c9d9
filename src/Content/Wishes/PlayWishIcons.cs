using System.Numerics;
using PetHouse.Engine.Rendering;
using static PetHouse.Content.Wishes.IconShapes;

namespace PetHouse.Content.Wishes;

/// <summary>The play wishes' icons; the kinds that name an item show that item's picture instead, when the house has one.</summary>
public static class PlayWishIcons
{
    public static WishIcon Toy { get; } = Icon("toy", p => Union(Circle(p, new Vector2(0.45f, 0.45f), 0.22f), Segment(p, new Vector2(0.62f, 0.4f), new Vector2(0.86f, 0.6f), 0.03f)), new Color(0.6f, 0.6f, 0.68f));
    public static WishIcon Fetch { get; } = Icon("fetch", p => Cut(Circle(p, new Vector2(0.5f, 0.5f), 0.3f), Segment(p, new Vector2(0.25f, 0.3f), new Vector2(0.75f, 0.7f), 0.02f)), new Color(0.8f, 0.9f, 0.2f));
    public static WishIcon Dance { get; } = Icon("dance", Note, new Color(0.55f, 0.35f, 0.95f));
    public static WishIcon Theater { get; } = Icon("theater", Drops, new Color(0.35f, 0.75f, 0.95f));
    public static WishIcon Cartoon { get; } = Icon("cartoon", Screen, new Color(0.25f, 0.3f, 0.4f));
    public static WishIcon Mixture { get; } = Icon("experimental_mixture", Flask, new Color(0.4f, 0.85f, 0.35f));
    public static WishIcon Chill { get; } = Icon("chill", Duck, new Color(1f, 0.85f, 0.2f));

    // A round head on a stem with a flag.
    private static float Note(Vector2 p) =>
        Union(Union(Circle(p, new Vector2(0.4f, 0.3f), 0.14f), Box(p, new Vector2(0.52f, 0.55f), new Vector2(0.03f, 0.27f))),
            Box(p, new Vector2(0.64f, 0.78f), new Vector2(0.12f, 0.04f)));

    // Three drops flying from a nozzle on the left.
    private static float Drops(Vector2 p) =>
        Union(Box(p, new Vector2(0.2f, 0.5f), new Vector2(0.1f, 0.08f)),
            Union(Circle(p, new Vector2(0.5f, 0.5f), 0.07f), Union(Circle(p, new Vector2(0.68f, 0.38f), 0.07f), Circle(p, new Vector2(0.7f, 0.62f), 0.07f))));

    // A screen on two short legs.
    private static float Screen(Vector2 p) =>
        Union(Cut(Box(p, new Vector2(0.5f, 0.45f), new Vector2(0.36f, 0.25f)), Box(p, new Vector2(0.5f, 0.45f), new Vector2(0.3f, 0.19f))),
            Union(Segment(p, new Vector2(0.35f, 0.72f), new Vector2(0.3f, 0.85f), 0.03f), Segment(p, new Vector2(0.65f, 0.72f), new Vector2(0.7f, 0.85f), 0.03f)));

    // A round flask with a narrow neck.
    private static float Flask(Vector2 p) =>
        Union(Circle(p, new Vector2(0.5f, 0.62f), 0.24f), Box(p, new Vector2(0.5f, 0.28f), new Vector2(0.08f, 0.14f)));

    // A rubber duck: body, head and beak.
    private static float Duck(Vector2 p) =>
        Union(Union(Circle(p with { Y = (p.Y - 0.62f) * 1.4f + 0.62f }, new Vector2(0.48f, 0.62f), 0.28f), Circle(p, new Vector2(0.36f, 0.32f), 0.15f)),
            Box(p, new Vector2(0.18f, 0.34f), new Vector2(0.08f, 0.04f)));

    private static WishIcon Icon(string name, Func<Vector2, float> shape, Color color) => new("wish-icon-" + name, shape, color);
}
