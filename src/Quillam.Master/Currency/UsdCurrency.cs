using System.Collections;
using System.Globalization;
using System.Text;
using PetHouse.Engine.Diagnostics;
using PetHouse.Engine.Routines;

namespace Quillam.Master;

/// <summary>
/// Downloads, once per launch, how many units of each currency one US dollar buys, and converts
/// amounts into USD. The two mirror addresses are settings, empty by default, so nothing is fetched
/// until someone configures them.
/// </summary>
public static class UsdCurrency
{
    public const float RETRY_TIME = 30f;

    private const string DateMember = "date";

    /// <summary>Mirrors of the same rate document (paths ending "/v1/currencies/usd.json"), tried in order.</summary>
    public static string[] UsdRateUris { get; set; } = { "", "" };

    /// <summary>Currency code (lower case) → value in USD of one unit of that currency.</summary>
    public static Dictionary<string, float> UsdConversionRate { get; private set; } = new(StringComparer.Ordinal);

    /// <summary>The download in flight, for tests that wait on the socket rather than the frame clock.</summary>
    internal static Task<string?>? PendingDownload { get; private set; }

    public static void Initialize()
    {
        Routines.Run(LoadRates());
        UsdConversionRate = new Dictionary<string, float>(StringComparer.Ordinal);
    }

    /// <summary>The amount in USD, or 0 when the currency is unknown (or the rates are not in yet).</summary>
    public static float GetFrom(float value, string isoCode)
    {
        if (string.IsNullOrEmpty(isoCode))
            return 0f;
        return UsdConversionRate.TryGetValue(isoCode.ToLowerInvariant(), out var rate) ? value * rate : 0f;
    }

    /// <summary>
    /// Tries each mirror in order; a failed request, or a reply that gives no rate, moves on to the next.
    /// When all fail, a fresh pass starts after 30 s of real time. With no mirror configured it ends at once.
    /// </summary>
    public static IEnumerator LoadRates()
    {
        var addresses = UsdRateUris.Select(StudioHttp.ParseAddress).OfType<Uri>().ToArray();
        if (addresses.Length == 0)
            yield break;
        while (true)
        {
            foreach (var address in addresses)
            {
                var download = DownloadAsync(address);
                PendingDownload = download;
                yield return download;
                PendingDownload = null;
                if (download.IsCompletedSuccessfully && download.Result is { } body)
                {
                    if (ParseRate(body))
                        yield break;
                    Log.Warning($"USD rates: the reply from {address} gave no rate.");
                }
            }
            yield return new WaitRealSeconds(RETRY_TIME);
        }
    }

    /// <summary>
    /// Reads the line-per-member rate document into a new table: each "code": number line adds
    /// code → 1 / number. The table replaces the live one only when it holds a currency, so an
    /// empty or unusable reply leaves the rates as they were. Lines that are not a usable rate are
    /// skipped and reported once, so one bad line from a mirror does not throw away the rest.
    /// </summary>
    /// <returns>Whether the document gave rates and they are now the live ones.</returns>
    public static bool ParseRate(string json)
    {
        ArgumentNullException.ThrowIfNull(json);
        var rates = new Dictionary<string, float>(StringComparer.Ordinal);
        var skipped = 0;
        foreach (var line in json.Split('\n'))
        {
            var pieces = Clean(line).Split(':');
            if (pieces.Length != 2 || pieces[1].Length == 0)
                continue;
            if (!float.TryParse(pieces[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var perDollar)
                || !float.IsFinite(perDollar) || perDollar <= 0f
                || !rates.TryAdd(pieces[0], 1f / perDollar))
                skipped++;
        }
        if (skipped > 0)
            Log.Warning($"USD rates: skipped {skipped} line(s) that were not a usable rate.");
        // The date line reads as a number too, but it is no currency.
        if (!rates.Keys.Any(code => code != DateMember))
            return false;
        UsdConversionRate = rates;
        return true;
    }

    // Drops whitespace, braces, quotes, commas and hyphens (the date's), but keeps the sign of an
    // exponent: "1.5e-05" must stay a small number, not become 1.5e05.
    private static string Clean(string line)
    {
        var text = new StringBuilder(line.Length);
        for (var i = 0; i < line.Length; i++)
        {
            var c = line[i];
            if (char.IsWhiteSpace(c) || c is '{' or '}' or '"' or ',')
                continue;
            if (c == '-' && !(text.Length > 1 && text[^1] is 'e' or 'E' && char.IsAsciiDigit(text[^2])))
                continue;
            text.Append(c);
        }
        return text.ToString();
    }

    private static async Task<string?> DownloadAsync(Uri address)
    {
        using var cancel = new CancellationTokenSource(TimeSpan.FromSeconds(RETRY_TIME));
        try
        {
            using var response = await StudioHttp.Client.GetAsync(address, cancel.Token).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode)
                return null;
            return await response.Content.ReadAsStringAsync(cancel.Token).ConfigureAwait(false);
        }
        catch (Exception e) when (e is HttpRequestException or OperationCanceledException or IOException)
        {
            return null;
        }
    }
}
