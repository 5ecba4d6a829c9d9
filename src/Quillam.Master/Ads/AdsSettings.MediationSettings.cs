using PetHouse.Engine.Rendering;

namespace Quillam.Master;

public sealed partial class AdsSettings
{
    /// <summary>Settings of the mediation provider.</summary>
    [Serializable]
    public sealed partial class MediationSettings
    {
        /// <summary>Preload order used by the front-end.</summary>
        public List<AdType> AutoLoad = new() { AdType.Banner, AdType.Interstitial, AdType.Rewarded, AdType.AppOpen };

        /// <summary>The SDK key; a setting, never built in.</summary>
        public string SdkKey = "";

        /// <summary>Append "_" and the app version to placements sent to the SDK.</summary>
        public bool AddVersionToPlacement = true;

        /// <summary>White, fully transparent.</summary>
        public Color BannerBackgroundColor = new(1f, 1f, 1f, 0f);

        public bool DisableBannerAutoRefresh;

        public bool AdaptiveBanner;

        public int BannerWidth = 320;

        public BannerPosition BannerPosition = BannerPosition.BottomCenter;

        public UnitId InterstitialId = new();

        public UnitId RewardedId = new();

        public UnitId AppOpenId = new();

        public UnitId BannerId = new();
    }
}
