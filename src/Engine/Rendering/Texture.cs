using StbImageSharp;

namespace PetHouse.Engine.Rendering;

/// <summary>
/// An RGBA image kept in memory (8 bits per channel, rows top to bottom). The backend uploads it on
/// first draw and again after the pixels change; headless runs only keep the pixels.
/// </summary>
public sealed class Texture : IDisposable
{
    private static readonly object ReleaseGate = new();
    private static readonly List<Texture> Released = new();
    private static int s_liveCount;
    private static long s_liveBytes;
    private byte[] _pixels;

    public Texture(string name, int width, int height, byte[]? rgba = null)
    {
        if (width <= 0 || height <= 0)
            throw new ArgumentOutOfRangeException(nameof(width), $"A texture needs a positive size, got {width}x{height}.");
        if (rgba is not null && rgba.Length != width * height * 4)
            throw new ArgumentException($"Expected {width * height * 4} bytes of RGBA for {width}x{height}, got {rgba.Length}.", nameof(rgba));
        Name = name;
        Width = width;
        Height = height;
        _pixels = rgba ?? new byte[width * height * 4];
        Interlocked.Increment(ref s_liveCount);
        Interlocked.Add(ref s_liveBytes, _pixels.Length);
    }

    /// <summary>Textures made and not yet disposed, in the whole process.</summary>
    public static int LiveCount => Volatile.Read(ref s_liveCount);

    /// <summary>The pixel bytes of the live textures.</summary>
    public static long LiveBytes => Interlocked.Read(ref s_liveBytes);

    public string Name { get; }

    public int Width { get; private set; }

    public int Height { get; private set; }

    private TextureFilter _filter = TextureFilter.Bilinear;
    private bool _repeat;

    public TextureFilter Filter
    {
        get => _filter;
        set { _filter = value; MarkChanged(); }
    }

    /// <summary>UVs outside 0..1 wrap around (for scrolling pictures) instead of stretching the edge.</summary>
    public bool Repeat
    {
        get => _repeat;
        set { _repeat = value; MarkChanged(); }
    }

    /// <summary>Increments when the pixels change, so the backend knows to upload them again.</summary>
    public int Version { get; private set; }

    public bool IsDisposed { get; private set; }

    /// <summary>The pixels, RGBA, rows from the top. Call <see cref="MarkChanged"/> after writing to them.</summary>
    public byte[] Pixels => _pixels;

    /// <summary>Backend state: the uploaded copy.</summary>
    internal object? NativeHandle { get; set; }

    internal int UploadedVersion { get; set; } = -1;

    /// <summary>Decodes a PNG (or JPEG, BMP, TGA) file.</summary>
    public static Texture Load(string path)
    {
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new IOException($"Cannot read image '{path}': {e.Message}", e);
        }
        return Decode(bytes, Path.GetFileNameWithoutExtension(path), path);
    }

    public static Texture Decode(byte[] encoded, string name, string sourceName = "image")
    {
        ImageResult image;
        try
        {
            image = ImageResult.FromMemory(encoded, ColorComponents.RedGreenBlueAlpha);
        }
        catch (Exception e)
        {
            throw new InvalidDataException($"'{sourceName}' is not a readable image: {e.Message}", e);
        }
        return new Texture(name, image.Width, image.Height, image.Data);
    }

    public void MarkChanged() => Version++;

    public Color GetPixel(int x, int y)
    {
        var i = (y * Width + x) * 4;
        return Color.FromBytes(_pixels[i], _pixels[i + 1], _pixels[i + 2], _pixels[i + 3]);
    }

    public void SetPixel(int x, int y, Color color)
    {
        var i = (y * Width + x) * 4;
        _pixels[i] = ToByte(color.R);
        _pixels[i + 1] = ToByte(color.G);
        _pixels[i + 2] = ToByte(color.B);
        _pixels[i + 3] = ToByte(color.A);
    }

    /// <summary>Frees the uploaded copy (on the backend's next frame) and the pixels.</summary>
    public void Dispose()
    {
        if (IsDisposed)
            return;
        IsDisposed = true;
        Interlocked.Decrement(ref s_liveCount);
        Interlocked.Add(ref s_liveBytes, -_pixels.Length);
        _pixels = Array.Empty<byte>();
        if (NativeHandle is not null)
            lock (ReleaseGate)
                Released.Add(this);
    }

    /// <summary>Hands the backend the textures disposed since its last call.</summary>
    internal static void TakeReleased(List<Texture> into)
    {
        lock (ReleaseGate)
        {
            into.AddRange(Released);
            Released.Clear();
        }
    }

    private static byte ToByte(float v) => (byte)MathF.Round(System.Math.Clamp(v, 0f, 1f) * 255f);
}
