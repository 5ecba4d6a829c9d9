namespace PetHouse.Engine.Backend.Raylib;

/// <summary>Which rasteriser draws, told from the GL renderer string.</summary>
internal static class GlRenderer
{
    private static readonly string[] SoftwareRasterisers = { "llvmpipe", "softpipe", "swrast" };

    /// <summary>Whether a renderer string names a rasteriser that runs on the processor.</summary>
    public static bool IsSoftware(string? renderer) =>
        renderer is not null && SoftwareRasterisers.Any(name => renderer.Contains(name, StringComparison.OrdinalIgnoreCase));
}
