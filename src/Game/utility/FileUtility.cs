using System.Globalization;

namespace Module.General;

/// <summary>File sizes as text.</summary>
public static class FileUtility
{
    /// <summary>A byte count with the largest unit it reaches, up to three decimals: 1536 gives "1.5 KB".</summary>
    public static string GetBytesReadable(long count)
    {
        // The magnitude of long.MinValue does not fit a long; ulong holds it.
        var magnitude = count < 0 ? (ulong)(-(count + 1)) + 1 : (ulong)count;
        string unit;
        double value;
        if (magnitude >= 1UL << 60) { unit = "EB"; value = magnitude >> 50; }
        else if (magnitude >= 1UL << 50) { unit = "PB"; value = magnitude >> 40; }
        else if (magnitude >= 1UL << 40) { unit = "TB"; value = magnitude >> 30; }
        else if (magnitude >= 1UL << 30) { unit = "GB"; value = magnitude >> 20; }
        else if (magnitude >= 1UL << 20) { unit = "MB"; value = magnitude >> 10; }
        else if (magnitude >= 1024) { unit = "KB"; value = magnitude; }
        else return (count < 0 ? "-" : "") + magnitude.ToString("0 B", CultureInfo.InvariantCulture);
        value /= 1024;
        return (count < 0 ? "-" : "") + value.ToString("0.### ", CultureInfo.InvariantCulture) + unit;
    }
}
