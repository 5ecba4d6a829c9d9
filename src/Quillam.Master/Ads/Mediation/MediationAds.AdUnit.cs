using System.Collections.Concurrent;

namespace Quillam.Master;

public sealed partial class MediationAds
{
    /// <summary>
    /// One ad unit of one format. Bookkeeping (retry count, reload) happens inside the SDK's
    /// notification; every effect that reaches the game waits in <see cref="CallbacksQueue"/> for the
    /// next <see cref="Update"/>, which may run on another thread than the notification.
    /// </summary>
    internal abstract class AdUnit
    {
        private readonly object _gate = new();
        private readonly List<Action> onShownCallback = new();
        private readonly List<Action> onFailedCallback = new();
        private int retryAttempt;

        protected AdUnit(MediationAds owner) => Owner = owner;

        public event Action<AdRevenueData>? OnRevenuePaid;

        public volatile bool IsAgeRestriction;

        public string AndroidId = "";

        public string AndroidAgeRestrictionId = "";

        public string IOSId = "";

        public string IOSAgeRestrictionId = "";

        public readonly ConcurrentQueue<Action?> CallbacksQueue = new();

        /// <summary>Read afresh at every SDK call.</summary>
        public string Id => IsAgeRestriction ? AndroidAgeRestrictionId : AndroidId;

        /// <summary>Subscribed to the SDK; a unit without an identifier never is, and never becomes ready.</summary>
        public bool IsWired { get; private set; }

        public int RetryAttempt => Volatile.Read(ref retryAttempt);

        public abstract AdType Type { get; }

        protected MediationAds Owner { get; }

        protected LocalMediationSdk Sdk => Owner._sdk;

        public abstract void Load();

        public abstract bool IsReady();

        public virtual bool TryHide(Action successCallback) => false;

        protected abstract void InitializeInternal();

        protected abstract void Show(string placement);

        public void CopyIds(AdsSettings.MediationSettings.UnitId ids)
        {
            AndroidId = ids.Android ?? "";
            AndroidAgeRestrictionId = ids.AndroidAgeRestricted ?? "";
            IOSId = ids.Ios ?? "";
            IOSAgeRestrictionId = ids.IosAgeRestricted ?? "";
        }

        public void Initialize()
        {
            if (string.IsNullOrEmpty(Id))
                return;
            InitializeInternal();
            IsWired = true;
        }

        /// <summary>Adds to any requests still pending on this unit; they all end together.</summary>
        public void Show(Action? shownAction, Action? failedCallback, string placement)
        {
            lock (_gate)
            {
                if (shownAction is not null)
                    onShownCallback.Add(shownAction);
                if (failedCallback is not null)
                    onFailedCallback.Add(failedCallback);
            }
            Show(placement);
        }

        public void Update()
        {
            var count = CallbacksQueue.Count;
            for (var i = 0; i < count && CallbacksQueue.TryDequeue(out var callback); i++)
                callback?.Invoke();
        }

        protected virtual void OnLoadedEvent(string adUnitId, MediationAdInfo adInfo) => Interlocked.Exchange(ref retryAttempt, 0);

        protected virtual void OnRevenuePaidEvent(string adUnitId, MediationAdInfo? adInfo)
        {
            if (adInfo is null)
                return;
            var data = GetAdRevenueData(adUnitId, adInfo);
            Ads.Log($"Enqueue {data}");
            CallbacksQueue.Enqueue(() => OnRevenuePaid?.Invoke(data));
        }

        // The same delay every time, however often it failed.
        protected void OnLoadFailedEvent(string adUnitId, MediationErrorInfo errorInfo)
        {
            Interlocked.Increment(ref retryAttempt);
            Owner.RunOnMainThread(() => Routines.Run(RetryLoad(this)));
        }

        protected void OnHiddenEvent(string adUnitId, MediationAdInfo adInfo)
        {
            Load();
            BeforeShownEnds();
            OnShown();
        }

        protected void OnFailedToDisplayEvent(string adUnitId, MediationErrorInfo errorInfo, MediationAdInfo adInfo)
        {
            Load();
            Action[] failed;
            lock (_gate)
            {
                failed = onFailedCallback.ToArray();
                onShownCallback.Clear();
                onFailedCallback.Clear();
            }
            if (failed.Length > 0)
                CallbacksQueue.Enqueue(() => Run(failed));
        }

        /// <summary>Queues the pending shown actions and forgets every pending request.</summary>
        protected void OnShown()
        {
            Action[] shown;
            lock (_gate)
            {
                shown = onShownCallback.ToArray();
                onShownCallback.Clear();
                onFailedCallback.Clear();
            }
            if (shown.Length > 0)
                CallbacksQueue.Enqueue(() => Run(shown));
        }

        /// <summary>A hook for the rewarded kind, run after the reload and before the shown actions are queued.</summary>
        protected virtual void BeforeShownEnds()
        {
        }

        private AdRevenueData GetAdRevenueData(string adUnitId, MediationAdInfo info) => new(info.Revenue, "USD")
        {
            AdType = Type,
            AdNetwork = info.NetworkName,
            AdUnitId = adUnitId,
            Placement = info.Placement,
            RevenuePrecision = info.RevenuePrecision,
            NetworkName = info.NetworkName,
            NetworkPlacement = info.NetworkPlacement,
            AdUnitIdentifier = info.AdUnitIdentifier,
        };

        private static void Run(Action[] actions)
        {
            foreach (var action in actions)
                action();
        }
    }
}
