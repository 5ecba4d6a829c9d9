namespace Quillam.Master;

/// <summary>Ad formats, usable as bit flags in masks. There is no zero member.</summary>
[Flags]
public enum AdType
{
    Interstitial = 2,
    Rewarded = 4,
    Banner = 8,
    AppOpen = 16,
}
