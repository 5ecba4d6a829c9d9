namespace Quillam.Master;

/// <summary>The ad formats the local mediation SDK serves.</summary>
public enum MediationAdFormat
{
    Interstitial,
    Rewarded,
    AppOpen,
    Banner,
}
