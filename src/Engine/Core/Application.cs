using System.Diagnostics;
using PetHouse.Engine.Diagnostics;

namespace PetHouse.Engine.Core;

/// <summary>Facts about the running application and the few things it asks of the operating system.</summary>
public static class Application
{
    public static string ProductName { get; set; } = "PetHouse";

    /// <summary>Version text with at least three parts.</summary>
    public static string Version { get; set; } = "1.7.0.0";

    public static string Platform => OperatingSystem.IsLinux() ? "Linux" : OperatingSystem.IsWindows() ? "Windows" : OperatingSystem.IsMacOS() ? "macOS" : "Other";

    public static int ScreenWidth => EngineRuntime.Require().Backend.ScreenWidth;

    public static int ScreenHeight => EngineRuntime.Require().Backend.ScreenHeight;

    /// <summary>The window's size in pixels.</summary>
    public static System.Numerics.Vector2 ScreenSize => new(ScreenWidth, ScreenHeight);

    public static bool IsFocused => EngineRuntime.Require().HasFocus;

    /// <summary>The frame rate the window paces itself to; 0 or less runs unpaced.</summary>
    public static int TargetFrameRate
    {
        get => EngineRuntime.Require().Backend.TargetFrameRate;
        set => EngineRuntime.Require().Backend.TargetFrameRate = value;
    }

    /// <summary>The system clipboard; the desktop program puts the window's own in place.</summary>
    public static IClipboard Clipboard { get; set; } = new MemoryClipboard();

    /// <summary>Desktop screens do not sleep on their own; kept so callers can state their wish.</summary>
    public static int SleepTimeout { get; set; }

    /// <summary>Set when the game should not open outside programs (tests, automated runs).</summary>
    public static bool UrlOpeningDisabled { get; set; }

    /// <summary>Opens an http(s) address in the desktop's browser; anything else is refused and logged.</summary>
    public static bool OpenUrl(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Log.Warning($"Refused to open '{url}': only http and https addresses are opened.");
            return false;
        }
        if (UrlOpeningDisabled)
        {
            Log.Info($"Open URL (disabled): {uri.AbsoluteUri}");
            return false;
        }
        try
        {
            var opener = OperatingSystem.IsWindows() ? "explorer" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
            // The address goes as one argument, never through a shell.
            var start = new ProcessStartInfo(opener) { UseShellExecute = false };
            start.ArgumentList.Add(uri.AbsoluteUri);
            using var process = Process.Start(start);
            return process is not null;
        }
        catch (Exception e)
        {
            Log.Warning($"Could not open '{uri.AbsoluteUri}': {e.Message}");
            return false;
        }
    }

    /// <summary>Asks the runtime to quit at the end of the frame.</summary>
    public static void Quit() => EngineRuntime.Require().Quit();
}
