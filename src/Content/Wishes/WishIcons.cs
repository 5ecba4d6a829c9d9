/*
 * Draws each care wish's picture by arithmetic: a static property holds a WishIcon that Icon makes
 * from a name, a colour and one of the private shape functions. A shape function takes a point p
 * of the unit square, y up, and returns a signed distance, negative inside the figure, put
 * together with Circle, Box, Union and Cut from IconShapes. WishIcon calls it once per pixel when
 * the sprite is first read, so the result must depend on p alone. Lengths are fractions of the
 * 64-pixel square, which makes one pixel about 0.016.
 */
using System.Numerics;
using PetHouse.Engine.Rendering;
using static PetHouse.Content.Wishes.IconShapes;

namespace PetHouse.Content.Wishes;

/// <summary>The care wishes' icons, each a shape and a colour.</summary>
public static class WishIcons
{
    /// <summary>
    /// The initialiser runs once, so each read of the property gives the same WishIcon and its
    /// sprite is painted at most once. Bowl is passed as a delegate here and not called yet.
    /// </summary>
    public static WishIcon Food { get; } = Icon("food", Bowl, new Color(0.9f, 0.5f, 0.15f));
    public static WishIcon Drink { get; } = Icon("drink", Drop, new Color(0.2f, 0.55f, 0.95f));
    public static WishIcon Tray { get; } = Icon("tray", Litter, new Color(0.55f, 0.4f, 0.25f));
    public static WishIcon Yummy { get; } = Icon("yummy", Fish, new Color(0.95f, 0.45f, 0.55f));
    public static WishIcon Hairbrush { get; } = Icon("hairbrush", Brush, new Color(0.6f, 0.35f, 0.8f));
    public static WishIcon Sleep { get; } = Icon("sleep", Moon, new Color(0.3f, 0.35f, 0.75f));
    public static WishIcon ToiletPaper { get; } = Icon("toilet_paper", Roll, new Color(0.45f, 0.6f, 0.65f));
    public static WishIcon Massage { get; } = Icon("massage", Hand, new Color(0.9f, 0.6f, 0.45f));
    public static WishIcon Stuck { get; } = Icon("stuck", Gap, new Color(0.75f, 0.55f, 0.3f));
    public static WishIcon HelpStand { get; } = Icon("help_stand", RaisedArrow, new Color(0.35f, 0.7f, 0.45f));
    public static WishIcon Rap { get; } = Icon("rap", Microphone, new Color(0.85f, 0.3f, 0.5f));
    public static WishIcon OpenDoor { get; } = Icon("open_door", DoorLeaf, new Color(0.6f, 0.42f, 0.25f));
    public static WishIcon ColdShower { get; } = Icon("cold_shower", Bucket, new Color(0.35f, 0.6f, 0.95f));
    public static WishIcon Dryer { get; } = Icon("dryer", Gusts, new Color(0.85f, 0.55f, 0.3f));
    /// <summary>
    /// Shower and Wash share the Bubbles shape, so their colour is what tells the two cards apart;
    /// keep the colours distinct.
    /// </summary>
    public static WishIcon Shower { get; } = Icon("shower", Bubbles, new Color(0.45f, 0.8f, 0.75f));
    public static WishIcon Wash { get; } = Icon("wash", Bubbles, new Color(0.3f, 0.7f, 0.9f));
    public static WishIcon Rage { get; } = Icon("rage", Bolt, new Color(0.9f, 0.2f, 0.15f));
    public static WishIcon Acrophobia { get; } = Icon("acrophobia", Ledge, new Color(0.55f, 0.45f, 0.85f));
    public static WishIcon Frost { get; } = Icon("frost", Snowflake, new Color(0.45f, 0.75f, 0.95f));
    public static WishIcon Laser { get; } = Icon("laser_pointer", Beam, new Color(0.95f, 0.15f, 0.15f));
    public static WishIcon HideAndSeek { get; } = Icon("hide_and_seek", Peeking, new Color(0.8f, 0.6f, 0.35f));
    public static WishIcon Teeterboard { get; } = Icon("teeterboard", Seesaw, new Color(0.8f, 0.55f, 0.3f));
    public static WishIcon Slide { get; } = Icon("slide", Chute, new Color(0.9f, 0.3f, 0.25f));
    public static WishIcon Skate { get; } = Icon("skate", Board, new Color(0.25f, 0.5f, 0.85f));
    public static WishIcon Treadmill { get; } = Icon("treadmill", Belt, new Color(0.4f, 0.42f, 0.48f));
    public static WishIcon PoolMattress { get; } = Icon("pool_mattress", Float, new Color(0.95f, 0.45f, 0.55f));
    public static WishIcon Ride { get; } = Icon("ride", Disc, new Color(0.3f, 0.32f, 0.36f));

    // A thin beam ending in a round dot.
    private static float Beam(Vector2 p) =>
        Union(Box(p, new Vector2(0.38f, 0.38f), new Vector2(0.26f, 0.04f)), Circle(p, new Vector2(0.7f, 0.62f), 0.14f));

    // A head peeking over the rim of a box.
    private static float Peeking(Vector2 p) =>
        Union(Box(p, new Vector2(0.5f, 0.66f), new Vector2(0.32f, 0.2f)), Circle(p, new Vector2(0.5f, 0.36f), 0.17f));

    // Two crossed bars round a small round core.
    private static float Snowflake(Vector2 p) =>
        Union(Box(p, new Vector2(0.5f, 0.5f), new Vector2(0.06f, 0.34f)), Union(Box(p, new Vector2(0.5f, 0.5f), new Vector2(0.34f, 0.06f)), Circle(p, new Vector2(0.5f, 0.5f), 0.14f)));

    /// <summary>
    /// The prefix goes into the name of both the sprite and its texture, so "food" becomes
    /// "wish-icon-food". Painting is left to WishIcon, which keeps the setup of this class cheap.
    /// </summary>
    private static WishIcon Icon(string name, Func<Vector2, float> shape, Color color) => new("wish-icon-" + name, shape, color);

    // A plank tilted on a small stand.
    private static float Seesaw(Vector2 p)
    {
        // Turns the point about the square's centre by roughly 16 degrees, with 0.96 as the cosine
        // and 0.27 as the sine, because a Box has only a centre and half-sizes and cannot slant by
        // itself. The squares add up to 0.9945, so distances shrink by less than 0.3 percent and
        // the edge stays as soft as elsewhere.
        var tilted = new Vector2((p.X - 0.5f) * 0.96f + (p.Y - 0.5f) * 0.27f, -(p.X - 0.5f) * 0.27f + (p.Y - 0.5f) * 0.96f);
        // The plank's centre is counted from the middle of the square, since 0.5 is already taken
        // off in tilted; the stand uses the plain p and stays upright.
        return Union(Box(tilted, new Vector2(0f, -0.05f), new Vector2(0.4f, 0.05f)), Box(p, new Vector2(0.5f, 0.66f), new Vector2(0.07f, 0.14f)));
    }

    // A ramp falling from a ladder on the left.
    private static float Chute(Vector2 p) =>
        Union(Box(p, new Vector2(0.25f, 0.5f), new Vector2(0.05f, 0.3f)), Cut(Box(p, new Vector2(0.55f, 0.55f), new Vector2(0.3f, 0.25f)), Circle(p, new Vector2(0.85f, 0.25f), 0.5f)));

    // A deck on two wheels.
    private static float Board(Vector2 p) =>
        Union(Box(p, new Vector2(0.5f, 0.45f), new Vector2(0.36f, 0.06f)), Union(Circle(p, new Vector2(0.3f, 0.62f), 0.09f), Circle(p, new Vector2(0.7f, 0.62f), 0.09f)));

    // A belt between two rollers, under a handle bar.
    private static float Belt(Vector2 p) =>
        Union(Box(p, new Vector2(0.5f, 0.7f), new Vector2(0.36f, 0.07f)), Union(Box(p, new Vector2(0.78f, 0.45f), new Vector2(0.04f, 0.25f)), Box(p, new Vector2(0.66f, 0.22f), new Vector2(0.14f, 0.04f))));

    // A mattress afloat on a wave.
    private static float Float(Vector2 p) =>
        Union(Box(p, new Vector2(0.5f, 0.45f), new Vector2(0.34f, 0.1f)), Box(p, new Vector2(0.5f, 0.72f), new Vector2(0.42f, 0.04f)));

    // A round robot seen from above.
    private static float Disc(Vector2 p) => Cut(Circle(p, new Vector2(0.5f, 0.5f), 0.36f), Circle(p, new Vector2(0.5f, 0.38f), 0.08f));

    // A bucket tipped over a falling drop.
    private static float Bucket(Vector2 p) =>
        Union(Box(p, new Vector2(0.42f, 0.32f), new Vector2(0.22f, 0.14f)), Circle(p, new Vector2(0.62f, 0.72f), 0.12f));

    // Three gusts of warm air, one above the other.
    private static float Gusts(Vector2 p) =>
        Union(Box(p, new Vector2(0.5f, 0.3f), new Vector2(0.3f, 0.05f)), Union(Box(p, new Vector2(0.45f, 0.5f), new Vector2(0.33f, 0.05f)), Box(p, new Vector2(0.5f, 0.7f), new Vector2(0.3f, 0.05f))));

    // Three soap bubbles of different sizes.
    private static float Bubbles(Vector2 p) =>
        Union(Circle(p, new Vector2(0.38f, 0.6f), 0.22f), Union(Circle(p, new Vector2(0.68f, 0.42f), 0.16f), Circle(p, new Vector2(0.62f, 0.74f), 0.09f)));

    // A bowl with kibble heaped on it.
    private static float Bowl(Vector2 p)
    {
        // The larger of two distances is their overlap: the disc is kept only where y is below
        // 0.46, which gives a flat rim and a round bottom reaching down to 0.16.
        var bowl = MathF.Max(Circle(p, new Vector2(0.5f, 0.52f), 0.36f), p.Y - 0.46f);
        // The pieces reach down to 0.44, 0.46 and 0.44, so they meet the rim at 0.46 and no gap
        // shows. Moving the rim means moving them too.
        var kibble = Union(Circle(p, new Vector2(0.38f, 0.52f), 0.08f),
            Union(Circle(p, new Vector2(0.52f, 0.55f), 0.09f), Circle(p, new Vector2(0.65f, 0.51f), 0.07f)));
        return Union(bowl, kibble);
    }

    private static float Drop(Vector2 p)
    {
        // The body's centre height and radius, 0.38 and 0.26, come back in the tip below; change
        // them together or the outline gets a step.
        var body = Circle(p, new Vector2(0.5f, 0.38f), 0.26f);
        // The tip: a triangle from the body's sides up to a point.
        var t = Math.Clamp((p.Y - 0.38f) / 0.5f, 0f, 1f);
        // The half-width shrinks evenly from 0.26 at y 0.38 to 0 at y 0.88; at y 0.63, t is 0.5
        // and the half-width 0.13.
        var half = 0.26f * (1f - t);
        // Outside the band, 1 means far outside: WishIcon gets 0.5 - 64, clamped to alpha 0, and
        // Union keeps the body. Inside it the distance is measured sideways, not square to the
        // slanted edge, which is close enough for a one-pixel blur.
        var tip = p.Y < 0.38f || p.Y > 0.88f ? 1f : MathF.Abs(p.X - 0.5f) - half;
        return Union(body, tip);
    }

    private static float Litter(Vector2 p)
    {
        // The cut box reaches y 0.52, past the tray's top at 0.49, so the tray is open above. What
        // stays is a floor from 0.21 to 0.32 and walls 0.08 thick.
        var tray = Cut(Box(p, new Vector2(0.5f, 0.35f), new Vector2(0.38f, 0.14f)), Box(p, new Vector2(0.5f, 0.42f), new Vector2(0.3f, 0.1f)));
        var grains = Union(Circle(p, new Vector2(0.36f, 0.38f), 0.05f), Circle(p, new Vector2(0.6f, 0.4f), 0.05f));
        return Union(tray, grains);
    }

    private static float Fish(Vector2 p)
    {
        // Scaling x by 0.8 about the centre stretches the circle into an ellipse: its half-width
        // is 0.22 / 0.8 = 0.275, its half-height still 0.22.
        var body = Circle(new Vector2((p.X - 0.45f) * 0.8f + 0.45f, p.Y), new Vector2(0.45f, 0.5f), 0.22f);
        var d = p - new Vector2(0.86f, 0.5f);
        var tail = p.X < 0.66f || p.X > 0.9f ? 1f : MathF.Abs(d.Y) - (0.9f - p.X) * 0.9f;
        // The eye is cut last, from the joined figure, and so becomes a transparent hole.
        return Cut(Union(body, tail), Circle(p, new Vector2(0.33f, 0.55f), 0.04f));
    }

    private static float Brush(Vector2 p)
    {
        var handle = Box(p, new Vector2(0.5f, 0.3f), new Vector2(0.07f, 0.22f));
        var head = Box(p, new Vector2(0.5f, 0.66f), new Vector2(0.3f, 0.12f));
        // A stripe pattern repeating every 0.08: seven bristles, each 0.03 wide, centred at x
        // 0.26, 0.34 and on to 0.74. The width test keeps p.X - 0.22 positive, which matters
        // because % keeps the sign of a negative number. The band begins at 0.78, where the head
        // ends.
        var bristles = p.Y > 0.78f && p.Y < 0.9f && MathF.Abs(p.X - 0.5f) < 0.28f
            ? MathF.Abs(((p.X - 0.22f) % 0.08f) - 0.04f) - 0.015f
            : 1f;
        return Union(Union(handle, head), bristles);
    }

    // A ball sitting on the end of a high ledge.
    private static float Ledge(Vector2 p) =>
        Union(Box(p, new Vector2(0.36f, 0.5f), new Vector2(0.26f, 0.05f)), Circle(p, new Vector2(0.5f, 0.32f), 0.13f));

    // A ball wedged between two walls.
    private static float Gap(Vector2 p) =>
        Union(Circle(p, new Vector2(0.5f, 0.5f), 0.2f),
            Union(Box(p, new Vector2(0.22f, 0.5f), new Vector2(0.06f, 0.36f)), Box(p, new Vector2(0.78f, 0.5f), new Vector2(0.06f, 0.36f))));

    // An arrow pointing up off a floor line.
    private static float RaisedArrow(Vector2 p)
    {
        var t = Math.Clamp((p.Y - 0.12f) / 0.3f, 0f, 1f);
        var head = p.Y < 0.12f || p.Y > 0.42f ? 1f : MathF.Abs(p.X - 0.5f) - 0.26f * t;
        // The shaft spans y 0.40 to 0.76 and so overlaps the head, which ends at 0.42; without the
        // overlap a faint seam could show.
        var shaft = Box(p, new Vector2(0.5f, 0.58f), new Vector2(0.08f, 0.18f));
        return Union(Union(head, shaft), Box(p, new Vector2(0.5f, 0.86f), new Vector2(0.34f, 0.04f)));
    }

    // A microphone on its stand.
    private static float Microphone(Vector2 p) =>
        Union(Circle(p, new Vector2(0.5f, 0.3f), 0.16f),
            Union(Box(p, new Vector2(0.5f, 0.6f), new Vector2(0.05f, 0.2f)), Box(p, new Vector2(0.5f, 0.84f), new Vector2(0.2f, 0.04f))));

    // An open hand: the palm, four fingers and a thumb.
    private static float Hand(Vector2 p)
    {
        // The palm spans x 0.32 to 0.68 and y 0.46 to 0.78; the fingers end at y 0.48, just inside
        // it, so they join without a seam.
        var hand = Box(p, new Vector2(0.5f, 0.62f), new Vector2(0.18f, 0.16f));
        // Finger centres run 0.365, 0.455, 0.545, 0.635, even about the middle. Each is 0.07 wide
        // at a step of 0.09, which leaves gaps of 0.02, little more than a pixel; wider fingers
        // would merge.
        for (var i = 0; i < 4; i++)
            hand = Union(hand, Box(p, new Vector2(0.365f + i * 0.09f, 0.34f), new Vector2(0.035f, 0.14f)));
        return Union(hand, Box(p, new Vector2(0.74f, 0.56f), new Vector2(0.1f, 0.04f)));
    }

    // A zigzag of three slanted bars, top right to bottom left.
    private static float Bolt(Vector2 p)
    {
        // Adding half the height offset to x slants the box: its centre line moves from x 0.68 at
        // y 0.14 to 0.52 at y 0.46. The lower bar is slanted the same way about its own centre,
        // and the middle bar bridges the two.
        var upper = Box(new Vector2(p.X + (p.Y - 0.3f) * 0.5f, p.Y), new Vector2(0.6f, 0.3f), new Vector2(0.08f, 0.16f));
        var middle = Box(p, new Vector2(0.5f, 0.48f), new Vector2(0.17f, 0.05f));
        var lower = Box(new Vector2(p.X + (p.Y - 0.68f) * 0.5f, p.Y), new Vector2(0.42f, 0.68f), new Vector2(0.08f, 0.18f));
        return Union(upper, Union(middle, lower));
    }

    /// <summary>
    /// The second disc is off centre and reaches past the first one's edge, so the cut leaves an
    /// open crescent, about 0.21 thick at its widest, on the lower left.
    /// </summary>
    private static float Moon(Vector2 p) =>
        Cut(Circle(p, new Vector2(0.48f, 0.5f), 0.34f), Circle(p, new Vector2(0.62f, 0.6f), 0.3f));

    // A door with its knob cut out.
    private static float DoorLeaf(Vector2 p) =>
        Cut(Box(p, new Vector2(0.5f, 0.5f), new Vector2(0.22f, 0.36f)), Circle(p, new Vector2(0.62f, 0.48f), 0.045f));

    private static float Roll(Vector2 p)
    {
        // The core is cut before the sheet is joined, so the hole belongs to the roll alone. The
        // sheet spans y 0.07 to 0.37 and overlaps the roll's lower edge at 0.27.
        var roll = Cut(Circle(p, new Vector2(0.42f, 0.55f), 0.28f), Circle(p, new Vector2(0.42f, 0.55f), 0.09f));
        var sheet = Box(p, new Vector2(0.62f, 0.22f), new Vector2(0.14f, 0.15f));
        return Union(roll, sheet);
    }
}
