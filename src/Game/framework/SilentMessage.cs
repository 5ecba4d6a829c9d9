using System.Runtime.CompilerServices;

namespace Vask.Core;

/// <summary>
/// An interpolated message for the log calls that write nothing: it asks for none of its parts, so
/// they are never formatted and a route logged on every teleport makes no garbage.
/// </summary>
[InterpolatedStringHandler]
public readonly struct SilentMessage
{
    public SilentMessage(int literalLength, int formattedCount, out bool wanted) => wanted = false;

    public void AppendLiteral(string text)
    {
    }

    public void AppendFormatted<T>(T value)
    {
    }

    public void AppendFormatted<T>(T value, string? format)
    {
    }
}
