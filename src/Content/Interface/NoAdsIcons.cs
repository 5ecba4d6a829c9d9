/*
 * Draws the ad-free window's icons from formulas instead of image files. Each shape function takes
 * a point in a unit square with y pointing up and returns a value that is negative inside the
 * shape. MathF.Min joins two shapes, MathF.Max keeps their overlap, and Max with a negated shape
 * cuts it out.
 */
using System.Numerics;
using PetHouse.Content.Wishes;
using PetHouse.Engine.Rendering;
using static PetHouse.Content.Wishes.IconShapes;

namespace PetHouse.Content.Interface;

/// <summary>The drawn pictures of the ad-free window: step badges on and off, the tick, the lock and the crossed-out screen.</summary>
public static class NoAdsIcons
{
    /// <summary>
    /// The colours must stay above the icons: static initializers run in textual order, so an icon
    /// placed higher would receive a default colour.
    /// </summary>
    private static readonly Color On = new(0.3f, 0.72f, 0.45f);
    private static readonly Color Off = new(0.72f, 0.74f, 0.8f);

    public static WishIcon BadgeOn { get; } = new("noads-badge-on", p => Circle(p, new Vector2(0.5f), 0.46f), On);

    public static WishIcon BadgeOff { get; } = new("noads-badge-off", p => Circle(p, new Vector2(0.5f), 0.46f), Off);

    /// <summary>
    /// Subtracting 0.04 grows the box by that much and rounds its corners: the half-width 0.46
    /// becomes 0.5 and reaches the square's edges.
    /// </summary>
    public static WishIcon PlateOn { get; } = new("noads-plate-on", p => Box(p, new Vector2(0.5f), new Vector2(0.46f, 0.3f)) - 0.04f, On);

    public static WishIcon PlateOff { get; } = new("noads-plate-off", p => Box(p, new Vector2(0.5f), new Vector2(0.46f, 0.3f)) - 0.04f, Off);

    public static WishIcon ArrowOn { get; } = new("noads-arrow-on", Arrow, On);

    public static WishIcon ArrowOff { get; } = new("noads-arrow-off", Arrow, Off);

    public static WishIcon Tick { get; } = new("noads-tick", TickShape, Color.White);

    public static WishIcon Lock { get; } = new("noads-lock", LockShape, new Color(0.35f, 0.36f, 0.42f));

    public static WishIcon NoScreen { get; } = new("noads-no-screen", NoScreenShape, new Color(0.9f, 0.3f, 0.35f));

    // A small triangle pointing down at the bar.
    private static float Arrow(Vector2 p) => MathF.Max(MathF.Abs(p.X - 0.5f) - p.Y * 0.6f, p.Y - 0.6f);

    /// <summary>
    /// Both strokes share the point (0.42, 0.3), so the corner of the tick has no gap.
    /// </summary>
    private static float TickShape(Vector2 p) =>
        MathF.Min(Segment(p, new Vector2(0.22f, 0.5f), new Vector2(0.42f, 0.3f), 0.07f), Segment(p, new Vector2(0.42f, 0.3f), new Vector2(0.78f, 0.7f), 0.07f));

    private static float LockShape(Vector2 p)
    {
        var body = Box(p, new Vector2(0.5f, 0.36f), new Vector2(0.28f, 0.2f));
        // A ring between radius 0.12 and 0.22, kept only above y = 0.56, which is exactly the
        // body's top edge (0.36 + 0.2).
        var shackle = MathF.Max(MathF.Abs(Vector2.Distance(p, new Vector2(0.5f, 0.58f)) - 0.17f) - 0.05f, 0.56f - p.Y);
        return MathF.Min(body, shackle);
    }

    // A screen with a bar across it.
    private static float NoScreenShape(Vector2 p)
    {
        var outer = Box(p, new Vector2(0.5f), new Vector2(0.38f, 0.28f));
        var inner = Box(p, new Vector2(0.5f), new Vector2(0.3f, 0.2f));
        // Cutting the inner box from the outer leaves a border 0.08 thick.
        var frame = MathF.Max(outer, -inner);
        return MathF.Min(frame, Segment(p, new Vector2(0.14f, 0.16f), new Vector2(0.86f, 0.84f), 0.05f));
    }
}
