/*
 * Puts the SDK's banner behind the common ad unit contract. Initialisation subscribes to the
 * notifications, creates the banner and applies the settings the constructor copied; the first
 * load then makes the unit ready. Showing and hiding reach the SDK at once, while the game's
 * callbacks wait in the queue for Update.
 */
using PetHouse.Engine.Rendering;

namespace Quillam.Master;

public sealed partial class MediationAds
{
    /// <summary>The banner unit: created in the SDK when it becomes ready, and ready once its first creative loaded.</summary>
    internal sealed class BannerUnit : AdUnit
    {
        /// <summary>
        /// Set from the SDK's notification, possibly on another thread, and never cleared, so a
        /// later failed load leaves the banner ready.
        /// </summary>
        private volatile bool isLoaded;

        public BannerUnit(MediationAds owner, AdsSettings.MediationSettings settings)
            : base(owner)
        {
            BackgroundColor = settings.BannerBackgroundColor;
            DisableAutoRefresh = settings.DisableBannerAutoRefresh;
            IsAdaptive = settings.AdaptiveBanner;
            Width = settings.BannerWidth;
            AdViewPosition = settings.BannerPosition;
        }

        public Color BackgroundColor;

        public bool DisableAutoRefresh;

        public bool IsAdaptive;

        public int Width = 320;

        public BannerPosition AdViewPosition;

        public override AdType Type => AdType.Banner;

        // Nothing to start: the SDK loads the banner it created on its own.
        public override void Load()
        {
        }

        public override bool IsReady() => isLoaded;

        public override bool TryHide(Action successCallback)
        {
            if (Sdk.IsInitialized)
                Sdk.HideBanner(Id);
            // Queued even when the SDK was not initialised and no hide was sent, so the caller
            // still gets its callback.
            CallbacksQueue.Enqueue(successCallback);
            return true;
        }

        protected override void Show(string placement)
        {
            Sdk.SetBannerPlacement(Id, placement);
            Sdk.ShowBanner(Id);
            // No hidden notification is subscribed for a banner, so the request ends here;
            // otherwise its shown actions would stay pending.
            OnShown();
        }

        protected override void InitializeInternal()
        {
            // Subscribed before the banner is created, so a load reported during creation is not
            // missed.
            Sdk.Banner.OnAdLoaded += OnLoadedEvent;
            Sdk.Banner.OnAdLoadFailed += OnLoadFailedEvent;
            Sdk.Banner.OnAdRevenuePaid += OnRevenuePaidEvent;
            Sdk.CreateBanner(Id, AdViewPosition);
            if (!IsAdaptive)
            {
                Sdk.SetBannerExtraParameter(Id, "adaptive_banner", "false");
                Sdk.SetBannerWidth(Id, Width);
            }
            Sdk.SetBannerBackgroundColor(Id, BackgroundColor);
            if (DisableAutoRefresh)
                Sdk.StopBannerAutoRefresh(Id);
        }

        protected override void OnLoadedEvent(string adUnitId, MediationAdInfo adInfo)
        {
            base.OnLoadedEvent(adUnitId, adInfo);
            isLoaded = true;
        }
    }
}
