/*
 * Layers the reward outcome on the full-screen flow: Show stores the callback and clears the
 * earned flag, the reward notification sets the flag and queues true, and the hidden handler
 * consults the flag through BeforeShownEnds. Notifications may run on another thread, hence the
 * volatile and interlocked fields.
 */
namespace Quillam.Master;

public sealed partial class MediationAds
{
    /// <summary>
    /// The rewarded unit. A reward queues the caller's true; an ad closed without its reward
    /// queues false, so the caller always hears how its request ended.
    /// </summary>
    internal sealed class RewardedUnit : FullScreenUnit
    {
        private volatile Action<bool>? rewardReceivedCallback;
        private int rewardEarned;

        public RewardedUnit(MediationAds owner)
            : base(owner, AdType.Rewarded)
        {
        }

        public void Show(Action<bool> rewardCallback, string placement)
        {
            rewardReceivedCallback = rewardCallback;
            Interlocked.Exchange(ref rewardEarned, 0);
            // No shown action is passed, because the flag decides the outcome on closing; the
            // failed action covers an ad that could not be displayed.
            Show(null, () => rewardCallback(false), placement);
        }

        protected override void InitializeInternal()
        {
            base.InitializeInternal();
            Sdk.Rewarded.OnAdReceivedReward += OnRewardReceived;
        }

        protected override void BeforeShownEnds()
        {
            var callback = rewardReceivedCallback;
            // Reads and clears in one step: after a reward it yields 1 and queues nothing, without
            // one it yields 0 and queues false.
            if (Interlocked.Exchange(ref rewardEarned, 0) == 0 && callback is not null)
                CallbacksQueue.Enqueue(() => callback(false));
        }

        private void OnRewardReceived(string adUnitId, MediationReward reward, MediationAdInfo adInfo)
        {
            Interlocked.Exchange(ref rewardEarned, 1);
            var callback = rewardReceivedCallback;
            CallbacksQueue.Enqueue(() => callback?.Invoke(true));
        }
    }
}
