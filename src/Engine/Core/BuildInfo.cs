using System.Globalization;
using System.Reflection;

namespace PetHouse.Engine.Core;

/// <summary>What the build stamped into the engine assembly.</summary>
public static class BuildInfo
{
    public const string DateKey = "BuildDate";

    /// <summary>The day this build was made (UTC midnight): nothing it sees can be older.</summary>
    public static DateTime Date { get; } = ReadDate();

    private static DateTime ReadDate()
    {
        var text = typeof(BuildInfo).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .FirstOrDefault(a => a.Key == DateKey)?.Value;
        return DateTime.ParseExact(text ?? "", "yyyy-MM-dd", CultureInfo.InvariantCulture,
            DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal);
    }
}
