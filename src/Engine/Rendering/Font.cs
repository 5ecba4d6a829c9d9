namespace PetHouse.Engine.Rendering;

/// <summary>A TTF font by file; the backend loads it with the glyphs of every language offered.
/// <see cref="Default"/> is the backend's main font.</summary>
public sealed class Font
{
    public static readonly Font Default = new("Default", null);

    public Font(string name, string? path)
    {
        Name = name;
        Path = path;
    }

    public string Name { get; }

    /// <summary>The TTF file; none for the backend's main font.</summary>
    public string? Path { get; }

    public override string ToString() => Name;
}
