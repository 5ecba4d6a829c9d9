/*
 * Stands in for a real screen drawer where there is no window. Drawing calls leave no trace, but
 * the text metrics give steady sizes for layout, and misuse of triangle lists or clip nesting
 * still throws.
 */
using System.Numerics;
using PetHouse.Engine.Rendering;

namespace PetHouse.Engine.Backend.Headless;

/// <summary>Draws nothing. Measures text as if every glyph were half the font size wide and a line the font size tall.</summary>
public sealed class HeadlessScreenDrawer(int width, int height) : IScreenDrawer
{
    /// <summary>
    /// Clips pushed and not yet popped; the rectangles themselves are not kept.
    /// </summary>
    private int _clipDepth;

    public int ScreenWidth { get; set; } = width;

    public int ScreenHeight { get; set; } = height;

    public void FillRect(Vector2 position, Vector2 size, Color color)
    {
    }

    public void DrawText(string text, Vector2 position, float fontSize, Color color)
    {
    }

    /// <summary>
    /// Four characters at size 20 measure 40 by 20. Line breaks count as characters and add no
    /// height.
    /// </summary>
    public Vector2 MeasureText(string text, float fontSize) => new(text.Length * fontSize * 0.5f, fontSize);

    public float GlyphAdvance(Font? font, char c, float fontSize) => fontSize * 0.5f;

    public float LineHeight(Font? font, float fontSize) => fontSize;

    public void DrawTriangles(ReadOnlySpan<ScreenVertex> vertices, Texture? texture)
    {
        // An empty list passes, as zero is a multiple of three.
        if (vertices.Length % 3 != 0)
            throw new ArgumentException("A triangle list needs a multiple of three vertices.", nameof(vertices));
    }

    public void DrawText(ReadOnlySpan<char> text, Font? font, float fontSize, Color color, in Matrix3x2 transform)
    {
    }

    public void PushClip(Vector2 position, Vector2 size) => _clipDepth++;

    public void PopClip()
    {
        if (_clipDepth == 0)
            throw new InvalidOperationException("PopClip without a matching PushClip.");
        _clipDepth--;
    }
}
