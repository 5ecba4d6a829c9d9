namespace Quillam.Master;

/// <summary>Masks over <see cref="AdType"/>.</summary>
public static class AdTypes
{
    /// <summary>Every bit but the sign.</summary>
    public static AdType All => (AdType)int.MaxValue;

    public static AdType AllExcept(AdType except) => (AdType)(~(int)except & int.MaxValue);

    /// <summary>The single formats, in ascending order.</summary>
    internal static readonly AdType[] Singles = { AdType.Interstitial, AdType.Rewarded, AdType.Banner, AdType.AppOpen };
}
