using System.Globalization;

namespace Module.General;

/// <summary>
/// Times kept in the preference store: universal time in the invariant round-trip form, so a save
/// reads back the same whatever language the device is set to.
/// </summary>
public static class StoredTime
{
    public static string Format(DateTime utc) => utc.ToString("O", CultureInfo.InvariantCulture);

    /// <summary>Reads the text <see cref="Format"/> writes; a time without a zone counts as universal.</summary>
    public static bool TryParse(string? text, out DateTime utc)
    {
        if (!DateTime.TryParseExact(text, "O", CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out utc))
            return false;
        utc = utc.Kind == DateTimeKind.Unspecified ? DateTime.SpecifyKind(utc, DateTimeKind.Utc) : utc.ToUniversalTime();
        return true;
    }

    /// <summary>As <see cref="TryParse"/>, also accepting a universal time an older build wrote in the device's language of the day.</summary>
    public static bool TryParseOrCurrentCulture(string? text, out DateTime utc) =>
        TryParse(text, out utc)
        || DateTime.TryParse(text, CultureInfo.CurrentCulture, DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal, out utc);
}
