/*
 * Defines each picture as a function of a point p, centred on (0.5, 0.5) with y upward, whose
 * value is negative inside the shape. Each icon is created once and shared by its readers.
 */
using System.Numerics;
using PetHouse.Content.Wishes;
using PetHouse.Engine.Rendering;
using static PetHouse.Content.Wishes.IconShapes;

namespace PetHouse.Content.Interface;

/// <summary>The wardrobe's drawn pictures: a hat and a collar for the items and tabs, the lock and the badges.</summary>
public static class WardrobeIcons
{
    public static WishIcon Hat { get; } = new("wardrobe-hat",
        p => Union(Box(p, new Vector2(0.5f, 0.3f), new Vector2(0.38f, 0.06f)), Box(p, new Vector2(0.5f, 0.55f), new Vector2(0.2f, 0.22f))),
        new Color(0.35f, 0.4f, 0.75f));

    /// <summary>
    /// Taking 0.05 from the absolute difference to radius 0.26 leaves a ring, negative between 0.21
    /// and 0.31; the tag overlaps its lower edge.
    /// </summary>
    public static WishIcon Collar { get; } = new("wardrobe-collar",
        p => Union(MathF.Abs(Vector2.Distance(p, new Vector2(0.5f, 0.58f)) - 0.26f) - 0.05f, Circle(p, new Vector2(0.5f, 0.24f), 0.1f)),
        new Color(0.85f, 0.2f, 0.25f));

    /// <summary>
    /// The shackle is a full ring whose lower part merges into the body.
    /// </summary>
    public static WishIcon Lock { get; } = new("wardrobe-lock",
        p => Union(Box(p, new Vector2(0.5f, 0.36f), new Vector2(0.26f, 0.2f)), MathF.Abs(Vector2.Distance(p, new Vector2(0.5f, 0.6f)) - 0.16f) - 0.05f),
        new Color(0.3f, 0.32f, 0.4f));

    public static WishIcon Cross { get; } = new("wardrobe-cross",
        p => Union(Segment(p, new Vector2(0.25f), new Vector2(0.75f), 0.06f), Segment(p, new Vector2(0.25f, 0.75f), new Vector2(0.75f, 0.25f), 0.06f)),
        new Color(0.8f, 0.3f, 0.3f));

    /// <summary>
    /// Drawn as a plain disc.
    /// </summary>
    public static WishIcon Star { get; } = new("wardrobe-star", p => Circle(p, new Vector2(0.5f), 0.3f), new Color(1f, 0.8f, 0.2f));
}
