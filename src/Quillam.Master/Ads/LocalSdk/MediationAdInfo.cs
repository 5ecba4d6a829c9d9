namespace Quillam.Master;

/// <summary>What the mediation SDK tells about one ad with its notifications.</summary>
public sealed record MediationAdInfo
{
    public string AdUnitIdentifier { get; init; } = "";

    public MediationAdFormat AdFormat { get; init; }

    public string NetworkName { get; init; } = "";

    public string NetworkPlacement { get; init; } = "";

    /// <summary>The placement the ad was shown with, as the SDK received it.</summary>
    public string Placement { get; init; } = "";

    public string CreativeIdentifier { get; init; } = "";

    /// <summary>Revenue of the impression in USD.</summary>
    public double Revenue { get; init; }

    public string RevenuePrecision { get; init; } = "";
}
