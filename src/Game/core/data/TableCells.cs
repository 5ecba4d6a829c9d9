using System.Globalization;

namespace Ostle.Database;

/// <summary>Cell readings the importers share.</summary>
internal static class TableCells
{
    /// <summary>A defined value of <typeparamref name="TEnum"/> by name; anything else is bad data.</summary>
    public static TEnum ParseEnum<TEnum>(string text, string column) where TEnum : struct, Enum
    {
        if (Enum.TryParse<TEnum>(text.Trim(), ignoreCase: false, out var value) && Enum.IsDefined(value) && !int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out _))
            return value;
        throw new InvalidDataException($"\"{text}\" in column \"{column}\" is not a {typeof(TEnum).Name}.");
    }
}
