/*
 * Paints the TV's pictures in code, with no image files. Each loop turns a moving shape into eight
 * sprites, and Paint rasterises each one by asking the shape for a distance at every pixel,
 * negative inside and positive outside. All the painting happens once, when the type's static
 * members are initialised.
 */
using System.Numerics;
using PetHouse.Content.Wishes;
using PetHouse.Engine.Rendering;
using PetHouse.Engine.UI;
using static PetHouse.Content.Wishes.IconShapes;

namespace PetHouse.Content.House;

/// <summary>
/// The three cartoons on the TV's discs, each a short loop of frames painted from shapes, with the
/// disc's colour and its icon; and the TV's empty picture.
/// </summary>
public sealed record Cartoons(string Name, Color Color, WishIcon Icon, IReadOnlyList<Sprite> Frames)
{
    public const int Width = 64;
    public const int Height = 40;
    public const int FrameCount = 8;

    /// <summary>
    /// Must stay above Empty: static initialisers run in textual order, and Empty reads this
    /// colour.
    /// </summary>
    private static readonly Color Night = new(0.08f, 0.1f, 0.16f);

    public static IReadOnlyList<Cartoons> All { get; } =
    [
        new("Bouncing Ball", new Color(0.95f, 0.3f, 0.3f), new WishIcon("disc-bouncing-ball", p => Circle(p, new Vector2(0.5f, 0.5f), 0.3f), new Color(0.95f, 0.3f, 0.3f)),
            Loop("bouncing-ball", (p, t) => Circle(p, new Vector2(0.2f + 0.6f * t, 0.2f + 0.6f * MathF.Abs(MathF.Sin(t * MathF.PI * 2f))), 0.12f),
                new Color(0.5f, 0.8f, 1f), new Color(0.95f, 0.3f, 0.3f))),
        new("Sunrise", new Color(1f, 0.75f, 0.2f), new WishIcon("disc-sunrise", p => Union(Circle(p, new Vector2(0.5f, 0.4f), 0.22f), Box(p, new Vector2(0.5f, 0.15f), new Vector2(0.4f, 0.05f))), new Color(1f, 0.7f, 0.15f)),
            Loop("sunrise", (p, t) => Circle(p, new Vector2(0.5f, 0.1f + 0.7f * t), 0.2f), new Color(0.3f, 0.2f, 0.45f), new Color(1f, 0.8f, 0.2f))),
        new("Swimming Fish", new Color(0.3f, 0.6f, 0.95f), new WishIcon("disc-fish", Fish, new Color(0.2f, 0.55f, 0.95f)),
            Loop("fish", (p, t) => Fish(new Vector2(p.X - t + 0.5f, p.Y + 0.1f * MathF.Sin(t * MathF.PI * 4f))), new Color(0.1f, 0.35f, 0.6f), new Color(1f, 0.6f, 0.2f))),
    ];

    /// <summary>What the screen shows between cartoons.</summary>
    public static Sprite Empty { get; } = Paint("tv-empty", (_, _) => 1f, Night, Night);

    /// <summary>
    /// Scaling x by 0.7 about the body's centre stretches the circle into an oval, about 0.23 to
    /// each side instead of 0.16.
    /// </summary>
    private static float Fish(Vector2 p) =>
        Union(Circle(p with { X = (p.X - 0.45f) * 0.7f + 0.45f }, new Vector2(0.45f, 0.5f), 0.16f),
            Box(p, new Vector2(0.75f, 0.5f), new Vector2(0.08f, 0.12f)));

    /// <summary>
    /// Binds each frame's time into the shape, so Paint's own time argument is ignored. Time runs
    /// from 0 to 0.875 and never reaches 1; the ball, for example, peaks at frames 2 and 6 and is
    /// down at 0 and 4.
    /// </summary>
    private static IReadOnlyList<Sprite> Loop(string name, Func<Vector2, float, float> shape, Color back, Color fore) =>
        Enumerable.Range(0, FrameCount).Select(i => Paint($"cartoon-{name}-{i}", (p, _) => shape(p, i / (float)FrameCount), back, fore)).ToList();

    // Frames are drawn in the screen's aspect: x spans the width, y the height, both 0..1.
    private static Sprite Paint(string name, Func<Vector2, float, float> shape, Color back, Color fore)
    {
        var pixels = new byte[Width * Height * 4];
        for (var y = 0; y < Height; y++)
            for (var x = 0; x < Width; x++)
            {
                // Samples pixel centres and flips y, so row 0 is the top of the picture (y =
                // 0.9875) and shapes are written with y pointing up.
                var p = new Vector2((x + 0.5f) / Width, 1f - (y + 0.5f) / Height);
                // Turns distance into coverage with a soft edge one pixel row wide: 0.5 on the
                // outline, 1 from 0.0125 inside, 0 from 0.0125 outside. Empty's constant distance
                // of 1 therefore gives pure background.
                var inside = Math.Clamp(0.5f - shape(p, 0f) * Height, 0f, 1f);
                var i = (y * Width + x) * 4;
                pixels[i] = Byte(back.R + (fore.R - back.R) * inside);
                pixels[i + 1] = Byte(back.G + (fore.G - back.G) * inside);
                pixels[i + 2] = Byte(back.B + (fore.B - back.B) * inside);
                pixels[i + 3] = 255;
            }
        return new Sprite(name, new Texture(name, Width, Height, pixels));
    }

    /// <summary>
    /// Clamps before the cast and adds a half to round to nearest: 0.5 becomes 128.
    /// </summary>
    private static byte Byte(float v) => (byte)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);
}
