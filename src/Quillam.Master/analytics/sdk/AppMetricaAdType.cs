namespace Quillam.Master;

/// <summary>The ad types the events-and-revenue service knows.</summary>
public enum AppMetricaAdType
{
    Native,
    Banner,
    Rewarded,
    Interstitial,
    Mrec,
    Other,
}
