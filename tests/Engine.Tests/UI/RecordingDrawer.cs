/*
 * Stands in for the screen in drawing tests: calls are stored in public lists in the order they
 * come, and nothing is rendered. Measures come from fixed formulas that ignore the font and the
 * character, so expected sizes can be worked out by hand. Clips are logged and also counted by
 * depth, which lets a test check both where clipping was and whether it ended.
 */
using System.Numerics;
using PetHouse.Engine.Rendering;

namespace PetHouse.Engine.Tests.UI;

/// <summary>Records what the interface draws, with the headless metrics (glyphs half the size wide, lines the size tall).</summary>
internal sealed class RecordingDrawer(int width, int height) : IScreenDrawer
{
    public readonly List<(ScreenVertex[] Vertices, Texture? Texture)> Triangles = new();
    public readonly List<(string Text, float Size, Color Color, Matrix3x2 Transform)> Texts = new();
    public readonly List<(Vector2 Position, Vector2 Size)> Clips = new();
    public readonly List<(Vector2 Position, Vector2 Size, Color Color)> Rects = new();
    /// <summary>
    /// Open clips right now. Back at 0 after a draw means that pushes and pops were balanced.
    /// </summary>
    public int ClipDepth;

    public int ScreenWidth => width;

    public int ScreenHeight => height;

    public void FillRect(Vector2 position, Vector2 size, Color color) => Rects.Add((position, size, color));

    /// <summary>
    /// This overload records nothing; text shows up in Texts through the overload that takes a font
    /// and a transform.
    /// </summary>
    public void DrawText(string text, Vector2 position, float fontSize, Color color)
    {
    }

    /// <summary>
    /// "hello" at size 20 measures 5 * 20 * 0.5 = 50 by 20.
    /// </summary>
    public Vector2 MeasureText(string text, float fontSize) => new(text.Length * fontSize * 0.5f, fontSize);

    public float GlyphAdvance(Font? font, char c, float fontSize) => fontSize * 0.5f;

    public float LineHeight(Font? font, float fontSize) => fontSize;

    /// <summary>
    /// A span can't be kept in a list, so the vertices are copied; later changes to the caller's
    /// buffer don't alter the record.
    /// </summary>
    public void DrawTriangles(ReadOnlySpan<ScreenVertex> vertices, Texture? texture) => Triangles.Add((vertices.ToArray(), texture));

    public void DrawText(ReadOnlySpan<char> text, Font? font, float fontSize, Color color, in Matrix3x2 transform) =>
        Texts.Add((text.ToString(), fontSize, color, transform));

    public void PushClip(Vector2 position, Vector2 size)
    {
        // Stays in the list after the pop, so clips can be checked when drawing is over.
        Clips.Add((position, size));
        ClipDepth++;
    }

    public void PopClip() => ClipDepth--;

    /// <summary>Screen bounds of everything drawn in one triangle batch.</summary>
    public static (Vector2 Min, Vector2 Max) Bounds(ScreenVertex[] vertices)
    {
        // Starts inverted so that the first vertex sets both ends. An empty batch returns these
        // extremes, with Min above Max.
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var v in vertices)
        {
            min = Vector2.Min(min, v.Position);
            max = Vector2.Max(max, v.Position);
        }
        return (min, max);
    }
}
