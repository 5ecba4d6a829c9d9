/*
 * Drives the full-screen formats by routing each unit operation to the SDK call that matches Type.
 * Show only starts the ad; its end arrives through the notifications subscribed at initialisation,
 * where the base class reloads the unit and queues the pending shown or failed actions for Update.
 * RewardedUnit builds on the same routing.
 */
namespace Quillam.Master;

public sealed partial class MediationAds
{
    /// <summary>An interstitial or app-open unit.</summary>
    internal class FullScreenUnit : AdUnit
    {
        public FullScreenUnit(MediationAds owner, AdType type)
            : base(owner)
        {
            // The switches below treat any type they do not name as app-open, so a banner let
            // through here would use the app-open calls.
            if (type is not (AdType.Interstitial or AdType.AppOpen or AdType.Rewarded))
                throw new ArgumentOutOfRangeException(nameof(type), type, "Not a full-screen format.");
            Type = type;
        }

        public override AdType Type { get; }

        protected FullScreenAdEvents Events => Type switch
        {
            AdType.Interstitial => Sdk.Interstitial,
            AdType.Rewarded => Sdk.Rewarded,
            _ => Sdk.AppOpen,
        };

        public override void Load()
        {
            switch (Type)
            {
                case AdType.Interstitial:
                    Sdk.LoadInterstitial(Id);
                    break;
                case AdType.Rewarded:
                    Sdk.LoadRewardedAd(Id);
                    break;
                default:
                    Sdk.LoadAppOpenAd(Id);
                    break;
            }
        }

        /// <summary>
        /// Asked of the SDK on each call with the current Id, so a change of age restriction can
        /// change the answer.
        /// </summary>
        public override bool IsReady() => Type switch
        {
            AdType.Interstitial => Sdk.IsInterstitialReady(Id),
            AdType.Rewarded => Sdk.IsRewardedAdReady(Id),
            _ => Sdk.IsAppOpenAdReady(Id),
        };

        protected override void Show(string placement)
        {
            switch (Type)
            {
                case AdType.Interstitial:
                    Sdk.ShowInterstitial(Id, placement, null);
                    break;
                case AdType.Rewarded:
                    Sdk.ShowRewardedAd(Id, placement, null);
                    break;
                default:
                    Sdk.ShowAppOpenAd(Id, placement, null);
                    break;
            }
        }

        protected override void InitializeInternal()
        {
            // Each run adds the handlers again, so it must happen once per unit; the owner's
            // IsInitialized check sees to that.
            var events = Events;
            events.OnAdLoaded += OnLoadedEvent;
            events.OnAdLoadFailed += OnLoadFailedEvent;
            events.OnAdHidden += OnHiddenEvent;
            events.OnAdDisplayFailed += OnFailedToDisplayEvent;
            events.OnAdRevenuePaid += OnRevenuePaidEvent;
        }
    }
}
