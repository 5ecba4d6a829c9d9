namespace PetHouse.Engine.Backend.Raylib;

public sealed class RaylibBackendOptions
{
    public int Width { get; init; } = 1280;

    public int Height { get; init; } = 720;

    public string Title { get; init; } = "Game";

    /// <summary>A TTF file; its glyphs are loaded for <see cref="FontCodepoints"/>.</summary>
    public string? FontPath { get; init; }

    public IReadOnlyList<int> FontCodepoints { get; init; } = DefaultCodepoints();

    public int FontBaseSize { get; init; } = 32;

    public int TargetFps { get; init; } = 60;

    /// <summary>Four-sample anti-aliasing; unset, it is on unless the GL renderer is a software rasteriser.</summary>
    public bool? Multisampling { get; init; }

    /// <summary>Latin with its supplement, Cyrillic, and a few symbols the interface uses (✓, ×, …).</summary>
    public static IReadOnlyList<int> DefaultCodepoints()
    {
        var points = new List<int>();
        for (var c = 32; c <= 126; c++) points.Add(c);
        for (var c = 160; c <= 383; c++) points.Add(c);
        // Cyrillic letters; the combining marks in 0x483..0x489 are left out.
        for (var c = 0x400; c <= 0x482; c++) points.Add(c);
        for (var c = 0x48A; c <= 0x4FF; c++) points.Add(c);
        points.AddRange(new[] { 0x2713, 0x2026, 0x2014, 0x2013, 0x2022, 0x20BD, 0x20AC, 0x2665 });
        return points;
    }
}
