using System.Globalization;
using PetHouse.Engine.Diagnostics;
using PetHouse.Engine.Rendering;

namespace Vask.Core;

/// <summary>
/// The game's logging facade. The plain calls are silent sinks (a message put together with + is
/// built but never written, an interpolated one is not even built); only the colour call writes, as
/// one info line wrapped in a colour tag.
/// </summary>
public static class MyDebug
{
    public static void Log(object? message, object? context = null)
    {
    }

    public static void Log(ref SilentMessage message, object? context = null)
    {
    }

    public static void LogWarning(object? message, object? context = null)
    {
    }

    public static void LogError(object? message, object? context = null)
    {
    }

    public static void Log(string message, Color color, object? context = null) =>
        PetHouse.Engine.Diagnostics.Log.Info("<color=#" + ToHex(color) + ">" + message + "</color>", context);

    /// <summary>RRGGBBAA in upper-case hexadecimal.</summary>
    public static string ToHex(Color color) =>
        string.Create(CultureInfo.InvariantCulture, $"{ToByte(color.R):X2}{ToByte(color.G):X2}{ToByte(color.B):X2}{ToByte(color.A):X2}");

    private static byte ToByte(float channel) => (byte)Math.Clamp((int)MathF.Round(channel * 255f), 0, 255);
}
