/*
 * Turns the command line into a DesktopOptions record, or into an error text. Parse walks the
 * arguments once, its local function Value takes the argument after a switch that needs one, and
 * the first bad switch ends the walk with null. The record only carries the choices; acting on
 * them is left to the caller.
 */
using System.Globalization;

namespace PetHouse.Desktop;

/// <summary>Command-line switches for automated runs.</summary>
public sealed record DesktopOptions(int? Frames, string? ScreenshotPath, string? DataDirectory, bool Gallery = false, string? Scene = null,
    bool? Multisampling = null, bool DevPanel = false)
{
    /// <summary>
    /// Written by hand, so a switch added to Parse needs its line here as well.
    /// </summary>
    public const string Usage = """
        Usage: PetHouse [--frames N] [--screenshot PATH] [--data-dir DIR] [--gallery] [--scene ui-gallery|developer] [--multisampling on|off] [--dev-panel]
          --frames N         quit after N frames
          --screenshot PATH  save the last frame as a PNG (with --frames: frame N; otherwise the frame before closing)
          --data-dir DIR     keep the save in DIR instead of the user's data folder
          --gallery          open the pet gallery instead of the game
          --scene NAME       start in another scene: ui-gallery (the interface gallery) or developer (the test harnesses)
          --multisampling X  on or off: smooth the edges of the 3D view (default: on, off on a software renderer)
          --dev-panel        open the developer panel on Analytics with performance analytics on
        """;

    /// <summary>Parses the switches; on a bad switch gives none and an error text.</summary>
    public static DesktopOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        // Null means the switch was not given, which lets the caller tell a missing
        // --multisampling from an explicit off.
        int? frames = null;
        string? screenshot = null, dataDir = null, scene = null;
        var gallery = false;
        var devPanel = false;
        bool? multisampling = null;
        error = null;
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            // Moves the loop's own i, so the value is not read again as a switch. With --frames 60
            // --gallery, i goes from 0 to 1 here and the loop goes on at 2. Gives null when the
            // switch is the last argument.
            string? Value()
            {
                if (i + 1 < args.Count)
                    return args[++i];
                return null;
            }
            switch (arg)
            {
                case "--frames":
                    var text = Value();
                    // NumberStyles.None accepts digits only, so "-5", "+5", " 5" and "1,000" fail,
                    // as do a missing value and a number too big for an int. "0" does parse, and
                    // is turned away by the second test.
                    if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n <= 0)
                    {
                        error = $"--frames needs a positive whole number, got '{text}'.";
                        return null;
                    }
                    frames = n;
                    break;
                case "--screenshot":
                    screenshot = Value();
                    if (string.IsNullOrWhiteSpace(screenshot))
                    {
                        error = "--screenshot needs a file path.";
                        return null;
                    }
                    break;
                case "--data-dir":
                    dataDir = Value();
                    if (string.IsNullOrWhiteSpace(dataDir))
                    {
                        error = "--data-dir needs a folder.";
                        return null;
                    }
                    break;
                case "--gallery":
                    gallery = true;
                    break;
                case "--scene":
                    scene = Value();
                    // The match is exact and case-sensitive, and a missing value fails it too, so
                    // null needs no test of its own.
                    if (scene is not ("ui-gallery" or "developer"))
                    {
                        error = $"--scene must be ui-gallery or developer, got '{scene}'.";
                        return null;
                    }
                    break;
                case "--multisampling":
                    var setting = Value();
                    if (setting is not ("on" or "off"))
                    {
                        error = $"--multisampling must be on or off, got '{setting}'.";
                        return null;
                    }
                    // Only "on" or "off" gets this far, so anything but "on" means off.
                    multisampling = setting == "on";
                    break;
                case "--dev-panel":
                    devPanel = true;
                    break;
                case "--help" or "-h":
                    // Help ends parsing at once and gives no options, even if good switches came
                    // before it.
                    error = "";
                    return null;
                default:
                    // Stray words without dashes end up here too, as do switches in another case,
                    // such as --Gallery.
                    error = $"Unknown switch '{arg}'.";
                    return null;
            }
        }
        // Reached only when all arguments were good, with error still null. If a switch is
        // repeated, its last value wins.
        return new DesktopOptions(frames, screenshot, dataDir, gallery, scene, multisampling, devPanel);
    }
}
