/*
 * Carries one paid impression to LocalAppMetricaSdk.ReportAdRevenue, which records each member
 * under its own name. Amount and currency are fixed at construction without a check; the other
 * details stay null until set and are recorded that way.
 */
namespace Quillam.Master;

/// <summary>One paid impression as the events-and-revenue service takes it.</summary>
public sealed class AppMetricaAdRevenue
{
    public AppMetricaAdRevenue(decimal adRevenue, string currency)
    {
        AdRevenue = adRevenue;
        Currency = currency;
    }

    public decimal AdRevenue { get; }

    public string Currency { get; }

    public AppMetricaAdType? AdType { get; set; }

    public string? AdNetwork { get; set; }

    public string? AdUnitId { get; set; }

    public string? AdUnitName { get; set; }

    public string? AdPlacementId { get; set; }

    public string? AdPlacementName { get; set; }

    public string? Precision { get; set; }

    public Dictionary<string, string>? Payload { get; set; }
}
