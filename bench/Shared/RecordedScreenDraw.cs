namespace PetHouse.Bench;

/// <summary>What one 2D drawing call over the frame was.</summary>
internal enum ScreenDrawKind
{
    /// <summary>A plain rectangle: Numbers x, y, width, height.</summary>
    Rect,

    /// <summary>A triangle list: Numbers x, y, u, v per vertex, a colour per vertex, the picture (or -1 for none).</summary>
    Triangles,

    /// <summary>Text in the main font, the simple way: Numbers x, y, font size.</summary>
    PlainText,

    /// <summary>Text laid out glyph by glyph: Numbers font size and the 3×2 transform (M11, M12, M21, M22, M31, M32); Advances per glyph.</summary>
    Text,

    /// <summary>The scissor set to Numbers x, y, width, height (window pixels, whole numbers).</summary>
    Scissor,

    /// <summary>The scissor lifted.</summary>
    EndScissor,
}

/// <summary>
/// One 2D drawing call of the interface, in window pixels; colours are packed RGBA bytes, red lowest.
/// <see cref="Picture"/> indexes the recording's pictures, <see cref="Font"/> its fonts (0 is the main font).
/// </summary>
internal sealed record RecordedScreenDraw(ScreenDrawKind Kind, float[] Numbers, uint[] Colors, int Picture = -1, string Text = "",
    int Font = 0, float[]? Advances = null);

/// <summary>A picture the interface drew with: RGBA bytes, top row first.</summary>
internal sealed record RecordedPicture(int Width, int Height, byte[] Pixels, bool Point, bool Repeat);
