using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace PetHouse.Engine.Backend.Raylib;

/// <summary>
/// Which rasteriser draws. Window hints such as multisampling must be given before the window exists,
/// while the GL renderer string is known only after, so <see cref="Probe"/> reads it from a hidden
/// window opened for a moment.
/// </summary>
internal static class GlRenderer
{
    private static readonly string[] SoftwareRasterisers = { "llvmpipe", "softpipe", "swrast" };

    /// <summary>Whether a renderer string names a rasteriser that runs on the processor.</summary>
    public static bool IsSoftware(string? renderer) =>
        renderer is not null && SoftwareRasterisers.Any(name => renderer.Contains(name, StringComparison.OrdinalIgnoreCase));

    /// <summary>The renderer of a hidden window's GL context, or null when none could be opened.</summary>
    public static string? Probe()
    {
        RL.SetConfigFlags(ConfigFlags.HiddenWindow);
        RL.InitWindow(64, 64, "");
        if (!RL.IsWindowReady())
            return null;
        try
        {
            return GlContextInfo.Read().Name;
        }
        finally
        {
            RL.CloseWindow();
        }
    }
}
