/*
 * Describes each HUD picture as a function over a unit square, y up, that is negative inside the
 * shape, and pairs it with a name and a colour in a WishIcon. The shapes are circles, boxes and
 * slanted edges, joined by Union or hollowed by Cut. Of picks the picture for a currency, and
 * CurrencySettings uses it to fill the currency store's list. The pictures are created once with
 * the class and then shared.
 */
using System.Numerics;
using Ostle.CurrencySystem;
using PetHouse.Content.Wishes;
using PetHouse.Engine.Rendering;
using static PetHouse.Content.Wishes.IconShapes;

namespace PetHouse.Content.Flow;

/// <summary>The HUD's drawn pictures: one per currency and a default, the ring's pet, the TV of the ad button.</summary>
public static class HudIcons
{
    /// <summary>
    /// Must stay above Ticket: static initialisers run in textual order, so Ticket would otherwise
    /// read this colour before it is set.
    /// </summary>
    public static readonly Color TicketColor = new(0.98f, 0.72f, 0.2f);

    public static WishIcon Currency { get; } = new("currency-default", p => Circle(p, new Vector2(0.5f), 0.34f), new Color(0.7f, 0.72f, 0.78f));

    public static WishIcon Ticket { get; } = new("currency-ticket", TicketShape, TicketColor);

    public static WishIcon Coin { get; } = new("currency-coin", p => Cut(Circle(p, new Vector2(0.5f), 0.38f), Ring(p, 0.26f, 0.03f)), new Color(0.95f, 0.8f, 0.25f));

    /// <summary>
    /// A diamond reaching 0.3 sideways and 0.4 up and down from the centre. The factor 0.25 leaves
    /// the edge in place and brings the slope near 1, as in a true distance.
    /// </summary>
    public static WishIcon Crystal { get; } = new("currency-crystal", p => (MathF.Abs(p.X - 0.5f) / 0.3f + MathF.Abs(p.Y - 0.5f) / 0.4f - 1f) * 0.25f,
        new Color(0.4f, 0.8f, 0.95f));

    public static WishIcon Likes { get; } = new("currency-likes", Heart, new Color(0.95f, 0.35f, 0.5f));

    /// <summary>
    /// The pole spans x 0.27 to 0.33 and the cloth starts at 0.32, so the two overlap without a
    /// gap.
    /// </summary>
    public static WishIcon Flags { get; } = new("currency-flags", p => Union(Box(p, new Vector2(0.3f, 0.5f), new Vector2(0.03f, 0.36f)),
        Box(p, new Vector2(0.52f, 0.66f), new Vector2(0.2f, 0.14f))), new Color(0.35f, 0.75f, 0.4f));

    public static WishIcon Badges { get; } = new("currency-badges", p => Union(Circle(p, new Vector2(0.5f, 0.58f), 0.24f),
        Box(p, new Vector2(0.5f, 0.24f), new Vector2(0.1f, 0.14f))), new Color(0.65f, 0.45f, 0.9f));

    public static WishIcon Pet { get; } = new("hud-pet", CatHead, Color.White);

    public static WishIcon Tv { get; } = new("hud-tv", TvShape, Color.White);

    public static WishIcon EyesOpen { get; } = new("hud-eyes-open", p => Union(Circle(p, new Vector2(0.36f, 0.45f), 0.07f), Circle(p, new Vector2(0.64f, 0.45f), 0.07f)),
        new Color(0.15f, 0.15f, 0.2f));

    public static WishIcon EyesClosed { get; } = new("hud-eyes-closed", p => Union(Box(p, new Vector2(0.36f, 0.43f), new Vector2(0.08f, 0.015f)),
        Box(p, new Vector2(0.64f, 0.43f), new Vector2(0.08f, 0.015f))), new Color(0.15f, 0.15f, 0.2f));

    /// <summary>
    /// A currency without an arm of its own, None included, gets the default picture instead of an
    /// exception.
    /// </summary>
    public static WishIcon Of(CurrencyType type) => type switch
    {
        CurrencyType.Coin => Coin,
        CurrencyType.Crystal => Crystal,
        CurrencyType.Ticket => Ticket,
        CurrencyType.Likes => Likes,
        CurrencyType.Flags => Flags,
        CurrencyType.Badges => Badges,
        _ => Currency,
    };

    /// <summary>The currency store's pictures: one per kind and the default.</summary>
    public static CurrencyManager.Settings CurrencySettings()
    {
        var settings = new CurrencyManager.Settings { defaultSprite = Currency.Sprite };
        foreach (var type in Enum.GetValues<CurrencyType>())
            if (type != CurrencyType.None)
                settings.CurrencySprites.Add(new CurrencySprite { type = type, sprite = Of(type).Sprite });
        return settings;
    }


    /// <summary>
    /// Negative within half of the circle of radius r about the centre; the coin's groove, 0.26 and
    /// 0.03, runs from 0.23 to 0.29.
    /// </summary>
    private static float Ring(Vector2 p, float r, float half) => MathF.Abs(Vector2.Distance(p, new Vector2(0.5f)) - r) - half;

    // A stub with a notch in each side and a dashed tear line.
    private static float TicketShape(Vector2 p)
    {
        var stub = Box(p, new Vector2(0.5f), new Vector2(0.42f, 0.24f));
        var notches = Union(Circle(p, new Vector2(0.08f, 0.5f), 0.08f), Circle(p, new Vector2(0.92f, 0.5f), 0.08f));
        // The line is split into rows 1/14 high and the even ones are cut: y 0.45 gives row 6, a
        // gap, while y 0.5 gives row 7, which stays solid.
        var tear = MathF.Abs(p.X - 0.68f) < 0.025f && (int)(p.Y * 14f) % 2 == 0 ? -1f : 1f;
        return Cut(Cut(stub, notches), tear);
    }

    /// <summary>A heart shape over 0..1 (y up), negative inside; the perks' window tiles it too.</summary>
    public static float Heart(Vector2 p)
    {
        var lobes = Union(Circle(p, new Vector2(0.36f, 0.6f), 0.17f), Circle(p, new Vector2(0.64f, 0.6f), 0.17f));
        // A triangle with its point at y 0.16 that widens by 0.85 per unit of height up to y 0.62,
        // where it meets the lobes.
        var tip = MathF.Max(MathF.Abs(p.X - 0.5f) - (p.Y - 0.16f) * 0.85f, p.Y - 0.62f);
        return Union(lobes, tip);
    }

    /// <summary>A cat's head over 0..1 (y up), negative inside; the shop's perks card draws it in the special pet's colours.</summary>
    public static float CatHead(Vector2 p)
    {
        var head = Circle(p, new Vector2(0.5f, 0.42f), 0.3f);
        // Each ear is a triangle with its tip at y 0.9, cut off below y 0.55, where it is 0.175
        // wide to either side and sinks into the head.
        var left = MathF.Max(MathF.Abs(p.X - 0.28f) - (0.9f - p.Y) * 0.5f, 0.55f - p.Y);
        var right = MathF.Max(MathF.Abs(p.X - 0.72f) - (0.9f - p.Y) * 0.5f, 0.55f - p.Y);
        return Union(head, Union(left, right));
    }

    private static float TvShape(Vector2 p)
    {
        var screen = Cut(Box(p, new Vector2(0.5f, 0.42f), new Vector2(0.38f, 0.26f)), Box(p, new Vector2(0.5f, 0.42f), new Vector2(0.3f, 0.18f)));
        // Two slanted strokes that cross at x 0.5, y 0.68, the top edge of the set; the return
        // line keeps only their part from there up to 0.9, which makes a V.
        var antennas = Union(MathF.Abs((p.X - 0.5f) + (p.Y - 0.68f) * 0.8f) - 0.025f, MathF.Abs((p.X - 0.5f) - (p.Y - 0.68f) * 0.8f) - 0.025f);
        return Union(screen, MathF.Max(antennas, MathF.Max(0.68f - p.Y, p.Y - 0.9f)));
    }
}
