/*
 * Draws the interface in window pixels: rectangles, text and triangle lists go into raylib's
 * batch, inside a stack of clip rectangles. It also holds the GPU side of engine textures, both
 * uploaded pictures and the targets cameras draw into, and TextureFor picks between the two for
 * the interface and for the backend's meshes. Fonts are loaded on first use and fall back to the
 * main font. Dispose must run while the window is still open, and the main font stays with the
 * caller.
 */
using System.Numerics;
using PetHouse.Engine.Diagnostics;
using PetHouse.Engine.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace PetHouse.Engine.Backend.Raylib;

/// <summary>
/// Screen-space drawing with the shipped fonts. Textures are uploaded on first use and again when
/// their pixels change; triangles go through the batch as degenerate quads so they keep their texture.
/// </summary>
internal sealed unsafe class RaylibScreenDrawer : IScreenDrawer, IDisposable
{
    private const float Spacing = 0f;
    private readonly Raylib_cs.Font _defaultFont;
    /// <summary>
    /// Several fonts may map to the same entry, because a font without a file shares the main
    /// font's.
    /// </summary>
    private readonly Dictionary<Rendering.Font, LoadedFont> _fonts = new();
    private readonly Dictionary<Rendering.Texture, Texture2D> _textures = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Rendering.Texture, RenderTexture2D> _targets = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// Set by DrawTriangles for the list being drawn and read by Emit for each vertex.
    /// </summary>
    private bool _flipV;
    /// <summary>
    /// Scratch list, empty between calls. It lets textures be collected first and unloaded after,
    /// as a dictionary's keys are not to be changed while they are walked.
    /// </summary>
    private readonly List<Rendering.Texture> _released = new();
    private readonly int[] _codepoints;
    private readonly int _fontBaseSize;
    /// <summary>
    /// Holds clips already cut to the ones around them, so the top entry alone is the scissor in
    /// force.
    /// </summary>
    private readonly Stack<(int X, int Y, int W, int H)> _clips = new();

    public RaylibScreenDrawer(Raylib_cs.Font font, int[] codepoints, int fontBaseSize)
    {
        _defaultFont = font;
        _codepoints = codepoints;
        _fontBaseSize = fontBaseSize;
        // Registered up front because FontFor falls back to this entry. It is not owned, so
        // Dispose leaves the font to whoever passed it in.
        _fonts[Rendering.Font.Default] = new LoadedFont(font, owned: false);
    }

    /// <summary>Submissions since <see cref="ResetCounts"/>: a glyph run, a rectangle or a triangle list is one.</summary>
    public int DrawCalls { get; private set; }

    public int Vertices { get; private set; }

    public void ResetCounts() => DrawCalls = Vertices = 0;

    public int ScreenWidth => RL.GetScreenWidth();

    public int ScreenHeight => RL.GetScreenHeight();

    public void FillRect(Vector2 position, Vector2 size, Rendering.Color color)
    {
        Count(4);
        RL.DrawRectangleV(position, size, RaylibConversions.ToRaylib(color));
    }

    public void DrawText(string text, Vector2 position, float fontSize, Rendering.Color color)
    {
        Count(4 * text.Length);
        RL.DrawTextEx(_defaultFont, text, position, fontSize, Spacing, RaylibConversions.ToRaylib(color));
    }

    public Vector2 MeasureText(string text, float fontSize) => RL.MeasureTextEx(_defaultFont, text, fontSize, Spacing);

    /// <summary>
    /// Advances are stored per pixel of font size, so an advance of 0.5 at size 20 gives 10 pixels.
    /// </summary>
    public float GlyphAdvance(Rendering.Font? font, char c, float fontSize) => FontFor(font).Advance(c) * fontSize;

    public float LineHeight(Rendering.Font? font, float fontSize) => fontSize;

    public void DrawTriangles(ReadOnlySpan<ScreenVertex> vertices, Rendering.Texture? texture)
    {
        if (vertices.Length % 3 != 0)
            throw new ArgumentException("A triangle list needs a multiple of three vertices.", nameof(vertices));
        // Without a texture the batch uses raylib's white pixel, which leaves the vertex colours
        // as they are. TextureFor may upload, so it is called before any vertex is queued.
        var id = texture is null ? Rlgl.GetTextureIdDefault() : TextureFor(texture).Id;
        // A camera's picture is stored bottom row first.
        _flipV = texture is not null && _targets.ContainsKey(texture);
        // Each triangle is sent as four vertices: a list of 6 makes 2 triangles and counts 8.
        Count(vertices.Length / 3 * 4);
        // 768 vertices, or 256 triangles, become 1024 batch vertices. The size is a multiple of
        // three, so no triangle is split between two chunks.
        const int chunk = 3 * 256;
        for (var start = 0; start < vertices.Length; start += chunk)
        {
            var part = vertices.Slice(start, System.Math.Min(chunk, vertices.Length - start));
            // Flushes the batch if the chunk would not fit. It is done between chunks, before
            // Begin, so a flush does not fall inside a quad.
            Rlgl.CheckRenderBatchLimit(part.Length / 3 * 4);
            Rlgl.SetTexture(id);
            Rlgl.Begin(DrawMode.Quads);
            for (var i = 0; i < part.Length; i += 3)
            {
                // The last corner is sent twice, so the quad's second half has no area and only
                // the triangle shows.
                Emit(part[i]);
                Emit(part[i + 1]);
                Emit(part[i + 2]);
                Emit(part[i + 2]);
            }
            Rlgl.End();
            Rlgl.SetTexture(0);
        }
    }

    public void DrawText(ReadOnlySpan<char> text, Rendering.Font? font, float fontSize, Rendering.Color color, in Matrix3x2 transform)
    {
        if (text.IsEmpty || color.A <= 0f)
            return;
        var loaded = FontFor(font);
        var tint = RaylibConversions.ToRaylib(color);
        Count(4 * text.Length);
        // MultMatrixf reads columns first, which puts the rows of the engine's row-vector matrix
        // in the same memory order. The translation therefore lands in the last group of four.
        var m = stackalloc float[16]
        {
            transform.M11, transform.M12, 0f, 0f,
            transform.M21, transform.M22, 0f, 0f,
            0f, 0f, 1f, 0f,
            transform.M31, transform.M32, 0f, 1f,
        };
        Rlgl.PushMatrix();
        Rlgl.MultMatrixf(m);
        var x = 0f;
        foreach (var c in text)
        {
            // Spaces and tabs draw nothing but still move the pen by their advance.
            if (c != ' ' && c != '\t')
                RL.DrawTextCodepoint(loaded.Font, c, new Vector2(x, 0f), fontSize, tint);
            x += loaded.Advance(c) * fontSize;
        }
        Rlgl.PopMatrix();
    }

    private void Count(int vertices)
    {
        DrawCalls++;
        Vertices += vertices;
    }

    /// <summary>
    /// raylib keeps a single scissor, so nesting is done here by cutting each new clip to the one
    /// below it on the stack.
    /// </summary>
    public void PushClip(Vector2 position, Vector2 size)
    {
        var clip = PixelClip(position, size, _clips.TryPeek(out var outer) ? outer : null);
        _clips.Push(clip);
        RL.BeginScissorMode(clip.X, clip.Y, clip.W, clip.H);
    }

    /// <summary>The scissor for a clip: whole pixels covering it, inside <paramref name="outer"/> when there is one.</summary>
    internal static (int X, int Y, int W, int H) PixelClip(Vector2 position, Vector2 size, (int X, int Y, int W, int H)? outer)
    {
        // Rounds outwards so partly covered pixels stay visible: a position of 10.4 with a size of
        // 20.2 runs from 10 to 31, a width of 21.
        var x0 = (int)MathF.Floor(position.X);
        var y0 = (int)MathF.Floor(position.Y);
        var x1 = (int)MathF.Ceiling(position.X + size.X);
        var y1 = (int)MathF.Ceiling(position.Y + size.Y);
        if (outer is { } o)
        {
            x0 = System.Math.Max(x0, o.X);
            y0 = System.Math.Max(y0, o.Y);
            x1 = System.Math.Min(x1, o.X + o.W);
            y1 = System.Math.Min(y1, o.Y + o.H);
        }
        // Clips that do not overlap would give a negative size: a left edge of 150 against an
        // outer right edge of 100 yields a width of 0, not -50.
        return (x0, y0, System.Math.Max(0, x1 - x0), System.Math.Max(0, y1 - y0));
    }

    public void PopClip()
    {
        if (!_clips.TryPop(out _))
            throw new InvalidOperationException("PopClip without a matching PushClip.");
        // Starting the outer clip again replaces the inner scissor; only when the stack is empty
        // is clipping switched off.
        if (_clips.TryPeek(out var outer))
            RL.BeginScissorMode(outer.X, outer.Y, outer.W, outer.H);
        else
            RL.EndScissorMode();
    }

    /// <summary>Frees the GPU copies of textures disposed since the last frame.</summary>
    public void ReleaseDisposedTextures()
    {
        Rendering.Texture.TakeReleased(_released);
        foreach (var texture in _released)
            Unload(texture);
        _released.Clear();
    }

    /// <summary>Frees the GPU copies of textures outside <paramref name="inUse"/>; the next draw of one uploads it again.</summary>
    public void ReleaseUnusedTextures(IReadOnlySet<object> inUse)
    {
        // A texture found in both caches is listed twice, which does no harm because Unload skips
        // what is already gone.
        foreach (var texture in _textures.Keys.Concat(_targets.Keys))
            if (!inUse.Contains(texture))
                _released.Add(texture);
        foreach (var texture in _released)
        {
            Unload(texture);
            // The texture object lives on, so its upload marks are reset to match the missing GPU
            // copy.
            texture.NativeHandle = null;
            texture.UploadedVersion = -1;
        }
        _released.Clear();
    }

    private void Unload(Rendering.Texture texture)
    {
        if (_textures.Remove(texture, out var gpu))
            RL.UnloadTexture(gpu);
        if (_targets.Remove(texture, out var target))
            RL.UnloadRenderTexture(target);
    }

    public void Dispose()
    {
        foreach (var gpu in _textures.Values)
            RL.UnloadTexture(gpu);
        _textures.Clear();
        foreach (var target in _targets.Values)
            RL.UnloadRenderTexture(target);
        _targets.Clear();
        // Entries that share the main font are not owned, so no font is unloaded twice.
        foreach (var font in _fonts.Values)
            if (font.Owned)
                RL.UnloadFont(font.Font);
        _fonts.Clear();
    }

    private void Emit(in ScreenVertex v)
    {
        var c = v.Color;
        Rlgl.Color4ub(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));
        // Turns the picture upright: a V of 0.25 becomes 0.75 for a camera's texture.
        Rlgl.TexCoord2f(v.Uv.X, _flipV ? 1f - v.Uv.Y : v.Uv.Y);
        Rlgl.Vertex2f(v.Position.X, v.Position.Y);
    }

    /// <summary>
    /// Adding 0.5 rounds to the nearest byte, since the cast cuts off the fraction: 0.5 gives
    /// 127.5, then 128. The clamp keeps the cast within 0 to 255.
    /// </summary>
    private static byte ToByte(float v) => (byte)(System.Math.Clamp(v, 0f, 1f) * 255f + 0.5f);

    /// <summary>The GPU target a camera draws <paramref name="texture"/> into, made again when its size changes.</summary>
    internal RenderTexture2D TargetFor(Rendering.Texture texture)
    {
        if (_targets.TryGetValue(texture, out var target) && target.Texture.Width == texture.Width && target.Texture.Height == texture.Height)
            return target;
        // Reached when there is no target yet or its size is out of date; the old one is freed
        // before its entry is replaced.
        if (_targets.Remove(texture, out var old))
            RL.UnloadRenderTexture(old);
        target = RL.LoadRenderTexture(texture.Width, texture.Height);
        RL.SetTextureFilter(target.Texture, Raylib_cs.TextureFilter.Bilinear);
        _targets[texture] = target;
        texture.NativeHandle = texture;
        return target;
    }

    /// <summary>The picture on the GPU, uploaded again after its pixels change; a camera's target as it drew it.</summary>
    internal Texture2D TextureFor(Rendering.Texture texture)
    {
        // A camera's target comes before the texture's own pixels, which are not uploaded while
        // the target exists.
        if (_targets.TryGetValue(texture, out var target))
            return target.Texture;
        // A disposed texture draws as the white default pixel and is not cached, so no upload
        // happens for it.
        if (texture.IsDisposed)
            return new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1 };
        // The GPU copy is current only if version and size both match; otherwise the pixels are
        // uploaded below.
        if (_textures.TryGetValue(texture, out var gpu) && texture.UploadedVersion == texture.Version
            && gpu.Width == texture.Width && gpu.Height == texture.Height)
            return gpu;
        fixed (byte* pixels = texture.Pixels)
        {
            // With the same size the GPU texture is overwritten in place; a new size needs a new
            // texture, since UpdateTexture cannot resize one.
            if (_textures.TryGetValue(texture, out gpu) && gpu.Width == texture.Width && gpu.Height == texture.Height)
                RL.UpdateTexture(gpu, pixels);
            else
            {
                if (_textures.Remove(texture, out var old))
                    RL.UnloadTexture(old);
                // Only borrows the pinned array for the upload, so this image must not go to
                // UnloadImage, which would free managed memory.
                var image = new Image
                {
                    Data = pixels,
                    Width = texture.Width,
                    Height = texture.Height,
                    Mipmaps = 1,
                    Format = PixelFormat.UncompressedR8G8B8A8,
                };
                gpu = RL.LoadTextureFromImage(image);
                _textures[texture] = gpu;
            }
        }
        // Set along with an upload, so a changed Filter or Repeat takes hold the next time the
        // pixels are uploaded.
        RL.SetTextureFilter(gpu, texture.Filter == Rendering.TextureFilter.Point ? Raylib_cs.TextureFilter.Point : Raylib_cs.TextureFilter.Bilinear);
        RL.SetTextureWrap(gpu, texture.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        texture.UploadedVersion = texture.Version;
        texture.NativeHandle = texture;
        return gpu;
    }

    private LoadedFont FontFor(Rendering.Font? font)
    {
        font ??= Rendering.Font.Default;
        if (_fonts.TryGetValue(font, out var loaded))
            return loaded;
        if (font.Path is not null && File.Exists(font.Path))
        {
            var raylibFont = RL.LoadFontEx(font.Path, _fontBaseSize, _codepoints, _codepoints.Length);
            RL.SetTextureFilter(raylibFont.Texture, Raylib_cs.TextureFilter.Bilinear);
            loaded = new LoadedFont(raylibFont, owned: true);
        }
        else
        {
            Log.Error($"Font '{font.Name}' has no file at '{font.Path}'; drawing it with the main font.");
            loaded = _fonts[Rendering.Font.Default];
        }
        // The fallback is cached as well, so a missing file is looked up and logged once per font,
        // not on each draw.
        _fonts[font] = loaded;
        return loaded;
    }

    /// <summary>A loaded font with its glyph advances (per pixel of font size) cached by character.</summary>
    private sealed class LoadedFont
    {
        private readonly Dictionary<char, float> _advances = new();

        public LoadedFont(Raylib_cs.Font font, bool owned)
        {
            Font = font;
            Owned = owned;
        }

        public Raylib_cs.Font Font { get; }

        public bool Owned { get; }

        public float Advance(char c)
        {
            if (_advances.TryGetValue(c, out var advance))
                return advance;
            var index = RL.GetGlyphIndex(Font, c);
            var glyph = Font.Glyphs[index];
            // A glyph with no advance of its own uses the width of its picture. A width of 16 at a
            // base size of 32 is stored as 0.5, which is also the value used when the base size is
            // not positive.
            var width = glyph.AdvanceX != 0 ? glyph.AdvanceX : Font.Recs[index].Width;
            advance = Font.BaseSize > 0 ? width / Font.BaseSize : 0.5f;
            _advances[c] = advance;
            return advance;
        }
    }
}
