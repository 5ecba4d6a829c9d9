namespace PetHouse.Engine.Assets;

/// <summary>An asset file's path and its UTF-8 text, which reports point into by line.</summary>
internal sealed class AssetSource(string path, byte[] utf8)
{
    public string Path { get; } = path;

    public ReadOnlyMemory<byte> Utf8 { get; } = utf8.AsMemory(utf8.AsSpan().StartsWith("\uFEFF"u8) ? 3 : 0);

    /// <summary>The 1-based line holding the byte at <paramref name="index"/> of <see cref="Utf8"/>.</summary>
    public int LineOf(long index) => Utf8.Span[..(int)System.Math.Min(index, Utf8.Length)].Count((byte)'\n') + 1;
}
