/*
 * Shapes one impression for JSON, the attributes fixing the snake_case keys whatever the C# names
 * are. Renaming a property is therefore harmless to the output, but changing an attribute is not.
 * Members are init-only, and text left unset is written as an empty string, not null.
 */
using System.Text.Json.Serialization;

namespace Quillam.Master;

/// <summary>One paid ad impression as passed to the attribution SDK, members in this order.</summary>
public sealed class TenjinImpression
{
    [JsonPropertyName("creative_id")]
    public string CreativeId { get; init; } = "";

    [JsonPropertyName("placement")]
    public string Placement { get; init; } = "";

    [JsonPropertyName("format")]
    public string Format { get; init; } = "";

    [JsonPropertyName("country")]
    public string Country { get; init; } = "";

    /// <summary>
    /// Unlike the other texts, this one has a non-empty default.
    /// </summary>
    [JsonPropertyName("ad_revenue_currency")]
    public string AdRevenueCurrency { get; init; } = "USD";

    [JsonPropertyName("network_placement")]
    public string NetworkPlacement { get; init; } = "";

    [JsonPropertyName("revenue_precision")]
    public string RevenuePrecision { get; init; } = "";

    [JsonPropertyName("ad_unit_id")]
    public string AdUnitId { get; init; } = "";

    [JsonPropertyName("revenue")]
    public double Revenue { get; init; }

    [JsonPropertyName("network_name")]
    public string NetworkName { get; init; } = "";
}
