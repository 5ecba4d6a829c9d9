namespace PetHouse.Engine.Rendering;

/// <summary>Font metrics in pixels. Text is laid out in lines of <see cref="LineHeight"/>; a line's glyphs
/// advance by <see cref="GlyphAdvance"/> each.</summary>
public interface ITextMeasurer
{
    float GlyphAdvance(Font? font, char c, float fontSize);

    float LineHeight(Font? font, float fontSize);
}
