/*
 * Holds one flat set of public fields whose initialisers are the values of a new instance, with no
 * method to check, clamp or combine them. Start-up loads the separate Settings class from
 * Quillam.Master and hands its blocks to Ads and Analytics, so editing a default here does not
 * change what those two receive. Related fields, such as a switch and its key, are not checked
 * against each other.
 */
using PetHouse.Engine.Rendering;
using Quillam.Master;

namespace Quillam.Services;

/// <summary>
/// The studio's older settings asset. The library itself reads none of it; the developer panel shows
/// a value from it. Values are those of a newly created asset; ids and keys are placeholders that the
/// shipped asset replaces.
/// </summary>
[Serializable]
public sealed class QuillamSettings
{
    /// <summary>
    /// The last segment differs from the class name, so the path cannot be derived from the type.
    /// </summary>
    public const string ResourcePath = "Quillam/ZqSettings";

    /// <summary>Address of the studio's privacy-policy page; set by the shipped asset.</summary>
    public string privacyPolicy = "";

    public bool neverSleep = true;
    public int sleepTimeout;
    public bool isAdsServiceLogging;
    /// <summary>
    /// Starts at twice the regular cooldown below, 120 against 60, but nothing here enforces that
    /// order.
    /// </summary>
    public float firstSessionInterstitialPlayCooldown = 120f;
    public float interstitialPlayCooldown = 60f;
    public bool isDropIntTimerAfterRewarded;
    public bool isAppOpenAdsActive;
    public float appOpenAdsCooldown = 60f;
    public string appOpenPlacement = "";
    public bool isAddVersionToPlacement;
    public bool isShowBannerOnStartAutomatically;
    public bool isMediationActive = true;
    /// <summary>
    /// Starts on, yet selects nothing by itself: both ids of each pair below are plain fields, and
    /// the choice is left to the reader of this class.
    /// </summary>
    public bool useAgeRestrictionKeys = true;

    // Per format: Android, Android age-restricted, iOS, iOS age-restricted.
    public string mediationInterstitialAdUnitIdAndroid = "YOUR_INTERSTITIAL_AD_UNIT_ID";
    public string mediationInterstitialAdUnitIdAndroidAgeRestriction = "YOUR_INTERSTITIAL_AD_UNIT_ID_AGE";
    public string mediationInterstitialAdUnitIdIOS = "YOUR_INTERSTITIAL_AD_UNIT_ID";
    public string mediationInterstitialAdUnitIdIOSAgeRestriction = "YOUR_INTERSTITIAL_AD_UNIT_ID_AGE";
    public string mediationRewardedAdUnitIdAndroid = "YOUR_REWARDED_AD_UNIT_ID";
    public string mediationRewardedAdUnitIdAndroidAgeRestriction = "YOUR_REWARDED_AD_UNIT_ID_AGE";
    public string mediationRewardedAdUnitIdIOS = "YOUR_REWARDED_AD_UNIT_ID";
    public string mediationRewardedAdUnitIdIOSAgeRestriction = "YOUR_REWARDED_AD_UNIT_ID_AGE";
    public string mediationBannerAdUnitIdAndroid = "YOUR_BANNER_AD_UNIT_ID";
    public string mediationBannerAdUnitIdAndroidAgeRestriction = "YOUR_BANNER_AD_UNIT_ID_AGE";
    public string mediationBannerAdUnitIdIOS = "YOUR_BANNER_AD_UNIT_ID";
    public string mediationBannerAdUnitIdIOSAgeRestriction = "YOUR_BANNER_AD_UNIT_ID_AGE";

    // The app-open units start with the banner placeholders.
    public string mediationAppOpenAdUnitIdAndroid = "YOUR_BANNER_AD_UNIT_ID";
    public string mediationAppOpenAdUnitIdAndroidAgeRestriction = "YOUR_BANNER_AD_UNIT_ID_AGE";
    public string mediationAppOpenAdUnitIdIOS = "YOUR_BANNER_AD_UNIT_ID";
    public string mediationAppOpenAdUnitIdIOSAgeRestriction = "YOUR_BANNER_AD_UNIT_ID_AGE";

    /// <summary>
    /// This key and the ad unit ids start as non-empty text, so a null-or-empty test does not
    /// reveal one that is still unset; the AppMetrica and Tenjin keys start empty, where it does.
    /// </summary>
    public string mediationSdkKey = "YOUR_SDK_KEY";
    public bool isMediationOpenAdsActive;
    public Color bannerBackgroundColor = new(0f, 0f, 1f, 1f);
    public bool isDisableBannerAutoRefresh;
    public bool isBannerAdaptive;
    public BannerPosition mediationBannerPosition = BannerPosition.BottomCenter;
    public int bannerWidth = 320;
    public bool isAppMetricaActive = true;
    public string appMetricaApiKey = "";
    public bool exceptionReporting = true;
    /// <summary>
    /// Unsigned, so a negative value cannot be stored; 120 seconds is two minutes.
    /// </summary>
    public uint sessionTimeoutSec = 120;
    public bool locationTracking;
    public bool logs;
    public bool handleFirstActivationAsUpdate;
    public bool statisticSending = true;
    public bool isTenjinActive = true;
    public AppStoreType storeType = AppStoreType.googleplay;
    public string tenjinApiKeyAndroid = "";
    public string tenjinApiKeyIos = "";
    public bool requestATT;
    public bool sendSKAD;
    public bool isSubscribeMediationImpressions = true;
    public bool isAppmetricaImportAttributionInfo = true;
    public bool isFacebookSdkActive = true;
    public int fbAppIdCounter;
    /// <summary>
    /// The three lists start empty rather than null, so a new instance can be enumerated at once;
    /// nothing here keeps their lengths equal.
    /// </summary>
    public List<string> facebookAppIds = new();
    public List<string> facebookAppLabels = new();
    public List<string> clientTokens = new();
    public bool isFirebaseActive = true;
}
