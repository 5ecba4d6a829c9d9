using System.Numerics;

namespace PetHouse.Engine.Rendering;

/// <summary>
/// 2D drawing over the frame, in window pixels with the origin top-left. The members after
/// <see cref="MeasureText"/> have plain fallbacks, so a simple drawer (a test double) need not
/// implement them; the backends do.
/// </summary>
public interface IScreenDrawer : ITextMeasurer
{
    int ScreenWidth { get; }

    int ScreenHeight { get; }

    void FillRect(Vector2 position, Vector2 size, Color color);

    void DrawText(string text, Vector2 position, float fontSize, Color color);

    Vector2 MeasureText(string text, float fontSize);

    /// <summary>A triangle list (three vertices per triangle, any winding), textured or plain white.</summary>
    void DrawTriangles(ReadOnlySpan<ScreenVertex> vertices, Texture? texture)
    {
    }

    /// <summary>
    /// One line of text. Glyphs are laid out from (0, 0) at the line's top-left, x right and y down,
    /// advancing by <see cref="ITextMeasurer.GlyphAdvance"/>; <paramref name="transform"/> maps that to window pixels.
    /// </summary>
    void DrawText(ReadOnlySpan<char> text, Font? font, float fontSize, Color color, in Matrix3x2 transform) =>
        DrawText(text.ToString(), transform.Translation, fontSize * new Vector2(transform.M21, transform.M22).Length(), color);

    /// <summary>Clips later drawing to a rectangle (intersected with the clip already in force) until the matching pop.</summary>
    void PushClip(Vector2 position, Vector2 size)
    {
    }

    void PopClip()
    {
    }

    float ITextMeasurer.GlyphAdvance(Font? font, char c, float fontSize) => MeasureText(c.ToString(), fontSize).X;

    float ITextMeasurer.LineHeight(Font? font, float fontSize) => fontSize;
}
