/*
 * Paints the tab icons in code as white sprites whose shape lies only in the alpha channel. Paint
 * walks a square texture and asks a shape function for the coverage at each pixel's centre; the
 * shapes are sums of Box, Dot and simple distance tests in 0..1 coordinates with y growing
 * downwards. AutoTests takes its checkmark from SpritePainter instead. Nothing is cached here, so
 * a call to a Paint-based icon makes a new texture.
 */
using System.Numerics;
using PetHouse.Engine.Rendering;
using PetHouse.Engine.UI;

namespace PetHouse.Content.DevPanel;

/// <summary>The sections' tab icons, drawn white from shapes so the tab tints them.</summary>
public static class DevPanelIcons
{
    private const int Size = 64;

    /// <summary>Three bars rising to the right.</summary>
    public static Sprite Analytics() => Paint("devpanel-analytics", p =>
        Box(p, new Vector2(0.14f, 0.55f), new Vector2(0.32f, 0.86f)) + Box(p, new Vector2(0.41f, 0.35f), new Vector2(0.59f, 0.86f))
        + Box(p, new Vector2(0.68f, 0.14f), new Vector2(0.86f, 0.86f)));

    public static Sprite AutoTests() => SpritePainter.Checkmark("devpanel-auto-tests", Size);

    /// <summary>A ring with a dot: a knob to turn.</summary>
    public static Sprite Common() => Paint("devpanel-common", p =>
    {
        // The distance is taken from the icon's centre: 0.28 to 0.4 gives the ring, under 0.12 the
        // dot, and the gap between stays clear.
        var d = Vector2.Distance(p, new Vector2(0.5f));
        return (d is > 0.28f and < 0.4f ? 1f : 0f) + (d < 0.12f ? 1f : 0f);
    });

    /// <summary>Lines of text.</summary>
    public static Sprite Logs() => Paint("devpanel-logs", p =>
    {
        var coverage = 0f;
        for (var line = 0; line < 4; line++)
        {
            // Bars start at 0.16, 0.35, 0.54 and 0.73, each 0.09 high; the odd ones stop at 0.66
            // to look like ragged text.
            var top = 0.16f + line * 0.19f;
            coverage += Box(p, new Vector2(0.14f, top), new Vector2(line % 2 == 0 ? 0.86f : 0.66f, top + 0.09f));
        }
        return coverage;
    });

    /// <summary>An arrow pointing up.</summary>
    public static Sprite GameProgression() => Paint("devpanel-game-progression", p =>
        (p.Y is > 0.14f and < 0.5f && MathF.Abs(p.X - 0.5f) < (p.Y - 0.14f) * 1.0f ? 1f : 0f)
        + Box(p, new Vector2(0.41f, 0.48f), new Vector2(0.59f, 0.86f)));

    /// <summary>Two sliders with their knobs.</summary>
    public static Sprite StudioSettings() => Paint("devpanel-studio-settings", p =>
        Box(p, new Vector2(0.12f, 0.3f), new Vector2(0.88f, 0.36f)) + Dot(p, new Vector2(0.34f, 0.33f), 0.11f)
        + Box(p, new Vector2(0.12f, 0.64f), new Vector2(0.88f, 0.7f)) + Dot(p, new Vector2(0.66f, 0.67f), 0.11f));

    /// <summary>
    /// Edges are hard and inclusive: at 64 pixels, 0.14 to 0.32 fills columns 9 to 19.
    /// </summary>
    private static float Box(Vector2 p, Vector2 min, Vector2 max) => p.X >= min.X && p.X <= max.X && p.Y >= min.Y && p.Y <= max.Y ? 1f : 0f;

    private static float Dot(Vector2 p, Vector2 centre, float radius) => Vector2.Distance(p, centre) <= radius ? 1f : 0f;

    // p runs 0..1 across and down the icon.
    private static Sprite Paint(string name, Func<Vector2, float> coverage)
    {
        var texture = new Texture(name, Size, Size);
        for (var y = 0; y < Size; y++)
            for (var x = 0; x < Size; x++)
            {
                // Overlapping shapes can add up to more than 1, so the sum is clamped before it
                // becomes alpha.
                var alpha = Math.Clamp(coverage(new Vector2((x + 0.5f) / Size, (y + 0.5f) / Size)), 0f, 1f);
                texture.SetPixel(x, y, new Color(1f, 1f, 1f, alpha));
            }
        texture.MarkChanged();
        return new Sprite(name, texture);
    }
}
