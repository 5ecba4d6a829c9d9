/*
 * Implements the drawing interface by appending one RecordedScreenDraw per call to a list, and
 * asks the wrapped drawer only for screen size and text measures. The numbers in a record are laid
 * out by its kind, so whoever replays them must read them in the order written here. Take hands
 * the list over and starts a new one. Pictures and fonts go into the DrawRecording instead, and
 * draws refer to them by index. The index tables survive Take, so later batches reuse entries
 * already stored.
 */
using System.Numerics;
using PetHouse.Bench;
using PetHouse.Engine.Backend.Raylib;
using PetHouse.Engine.Rendering;

namespace PetHouse.Window.Bench;

/// <summary>
/// Takes down the interface's 2D drawing of a frame as the backend's drawer hands it to Raylib (scissor
/// included), measuring text with the game's own fonts, so the bare program can draw the same over its meshes.
/// </summary>
internal sealed class ScreenRecorder : IScreenDrawer
{
    private readonly IScreenDrawer _measurer;
    private readonly DrawRecording _recording;
    /// <summary>
    /// Keyed by reference, so two textures with equal content still get separate entries.
    /// </summary>
    private readonly Dictionary<Texture, int> _pictures = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Font, int> _fonts = new(ReferenceEqualityComparer.Instance);
    private readonly Stack<(int X, int Y, int W, int H)> _clips = new();
    private List<RecordedScreenDraw> _draws = new();

    public ScreenRecorder(IScreenDrawer measurer, DrawRecording recording)
    {
        _measurer = measurer;
        _recording = recording;
        // Index 0 stands for the default font. Nothing is added to the recording's Fonts for it
        // here, so the later indexes count on that place being taken already.
        _fonts[Font.Default] = 0;
    }

    public int ScreenWidth => _measurer.ScreenWidth;

    public int ScreenHeight => _measurer.ScreenHeight;

    /// <summary>The draws since the last call.</summary>
    public List<RecordedScreenDraw> Take()
    {
        var draws = _draws;
        // A new list rather than a cleared one, because the caller keeps the old one.
        _draws = new List<RecordedScreenDraw>();
        // A clip pushed but not popped before this call does not narrow the clips of the next
        // batch.
        _clips.Clear();
        return draws;
    }

    public void FillRect(Vector2 position, Vector2 size, Color color) =>
        _draws.Add(new RecordedScreenDraw(ScreenDrawKind.Rect, [position.X, position.Y, size.X, size.Y], [DrawRecorder.Pack(color)]));

    public void DrawText(string text, Vector2 position, float fontSize, Color color) =>
        _draws.Add(new RecordedScreenDraw(ScreenDrawKind.PlainText, [position.X, position.Y, fontSize], [DrawRecorder.Pack(color)], Text: text));

    public Vector2 MeasureText(string text, float fontSize) => _measurer.MeasureText(text, fontSize);

    public float GlyphAdvance(Font? font, char c, float fontSize) => _measurer.GlyphAdvance(font, c, fontSize);

    public float LineHeight(Font? font, float fontSize) => _measurer.LineHeight(font, fontSize);

    public void DrawTriangles(ReadOnlySpan<ScreenVertex> vertices, Texture? texture)
    {
        // Four floats per vertex, position then texture coordinates, and one packed color: vertex
        // 2 fills numbers 8 to 11 and color 2.
        var numbers = new float[vertices.Length * 4];
        var colors = new uint[vertices.Length];
        for (var i = 0; i < vertices.Length; i++)
        {
            var v = vertices[i];
            (numbers[4 * i], numbers[4 * i + 1], numbers[4 * i + 2], numbers[4 * i + 3]) = (v.Position.X, v.Position.Y, v.Uv.X, v.Uv.Y);
            colors[i] = DrawRecorder.Pack(v.Color);
        }
        _draws.Add(new RecordedScreenDraw(ScreenDrawKind.Triangles, numbers, colors, PictureIndex(texture)));
    }

    public void DrawText(ReadOnlySpan<char> text, Font? font, float fontSize, Color color, in Matrix3x2 transform)
    {
        if (text.IsEmpty || color.A <= 0f)
            return;
        // Each entry is where its character starts, before its own advance is added. Advances of
        // 10, 12 and 8 give 0, 10 and 22; the total of 30 is not stored.
        var advances = new float[text.Length];
        var x = 0f;
        for (var i = 0; i < text.Length; i++)
        {
            advances[i] = x;
            x += _measurer.GlyphAdvance(font, text[i], fontSize);
        }
        var t = transform;
        _draws.Add(new RecordedScreenDraw(ScreenDrawKind.Text, [fontSize, t.M11, t.M12, t.M21, t.M22, t.M31, t.M32], [DrawRecorder.Pack(color)],
            Text: text.ToString(), Font: FontIndex(font), Advances: advances));
    }

    public void PushClip(Vector2 position, Vector2 size)
    {
        // The stack holds the rectangles PixelClip returned, so PopClip can repeat the outer one
        // without computing it again.
        var clip = RaylibScreenDrawer.PixelClip(position, size, _clips.TryPeek(out var outer) ? outer : null);
        _clips.Push(clip);
        Scissor(clip);
    }

    public void PopClip()
    {
        // A pop on an empty stack does not throw; it just records another EndScissor.
        _clips.TryPop(out _);
        if (_clips.TryPeek(out var outer))
            Scissor(outer);
        else
            _draws.Add(new RecordedScreenDraw(ScreenDrawKind.EndScissor, [], []));
    }

    private void Scissor((int X, int Y, int W, int H) clip) =>
        _draws.Add(new RecordedScreenDraw(ScreenDrawKind.Scissor, [clip.X, clip.Y, clip.W, clip.H], []));

    // A picture is taken as it is first drawn; one without pixels of its own (a camera's) draws plain.
    private int PictureIndex(Texture? texture)
    {
        // Needs four bytes per pixel, so 2×2 takes 16. The -1 is not remembered, so a texture that
        // gets its pixels later is still recorded then.
        if (texture is null || texture.IsDisposed || texture.Pixels.Length != texture.Width * texture.Height * 4)
            return -1;
        if (_pictures.TryGetValue(texture, out var index))
            return index;
        _recording.Pictures.Add(new RecordedPicture(texture.Width, texture.Height, (byte[])texture.Pixels.Clone(),
            texture.Filter == TextureFilter.Point, texture.Repeat));
        return _pictures[texture] = _recording.Pictures.Count - 1;
    }

    private int FontIndex(Font? font)
    {
        font ??= Font.Default;
        if (_fonts.TryGetValue(font, out var index))
            return index;
        // Unlike the -1 for pictures, this fallback is remembered: a font file that appears later
        // is not picked up.
        if (font.Path is null || !File.Exists(font.Path))
            return _fonts[font] = 0;
        _recording.Fonts.Add(Path.GetFullPath(font.Path));
        return _fonts[font] = _recording.Fonts.Count - 1;
    }
}
