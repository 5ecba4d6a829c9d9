/*
 * Carries the amount, currency and origin of one ad payment from the provider to the revenue
 * callbacks in Ads.
 */
using System.Globalization;

namespace Quillam.Master;

/// <summary>One paid impression.</summary>
public sealed class AdRevenueData
{
    /// <summary>
    /// NaN and infinities become 0 first, because casting them to decimal throws. The cast also
    /// rounds to about 15 significant digits: 0.30000000000000004 becomes 0.3.
    /// </summary>
    public AdRevenueData(double revenue, string currency)
        : this((decimal)GetFiniteDoubleOrDefault(revenue, 0d), currency)
    {
    }

    public AdRevenueData(decimal revenue, string currency)
    {
        AdRevenue = revenue;
        Currency = currency;
    }

    public decimal AdRevenue { get; set; }

    public string Currency { get; set; }

    /// <summary>
    /// Neither constructor sets this, so it starts as 0, which matches no named format.
    /// </summary>
    public AdType AdType { get; set; }

    public string AdNetwork { get; set; } = "";

    public string AdUnitId { get; set; } = "";

    public string AdUnitName { get; set; } = "";

    public string AdPlacementId { get; set; } = "";

    public string Placement { get; set; } = "";

    public string Precision { get; set; } = "";

    public string RevenuePrecision { get; set; } = "";

    public string NetworkName { get; set; } = "";

    public string NetworkPlacement { get; set; } = "";

    public string AdUnitIdentifier { get; set; } = "";

    public Dictionary<string, string> Payload { get; set; } = new(StringComparer.Ordinal);

    public static double GetFiniteDoubleOrDefault(double value, double fallback) => double.IsFinite(value) ? value : fallback;

    /// <summary>
    /// The invariant culture keeps the decimal point whatever the device language, as in "0.0125
    /// USD revenue from shop".
    /// </summary>
    public override string ToString() =>
        string.Format(CultureInfo.InvariantCulture, "{0} {1} revenue from {2}", AdRevenue, Currency, Placement);
}
