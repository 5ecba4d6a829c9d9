/*
 * Holds the list of deliveries and carries it between sessions: Create, Remove and DoAccelerate
 * save the whole list after their change, and Initialize reads it back. Update ticks each delivery
 * on unscaled time, raises onDelivered for one that has arrived, and puts an arrived delivery into
 * DeliveryMenu while the game is in GameplayState. That window follows the list through the three
 * actions, and its Claim ends a delivery through Remove. Loading raises no action, so a listener
 * has to read ActiveDeliveries when it subscribes.
 */
using System.Globalization;
using DesignAssistanceSystem.Events;
using Module.General;
using Ostle.Rewards;
using PetHouse.Engine.Core;
using PetHouse.Engine.Storage;
using Quillam.Master;
using Vask.Core;

/// <summary>
/// The running deliveries: kept in the preferences by their UTC deadlines, counted down every frame
/// on real time, announced once they arrive, and shown in the delivery window while the game plays.
/// </summary>
public class DeliveryManager : AbstractSingleton<DeliveryManager>
{
    public const string AccelerationPlacement = "rew_petdelivery_main_window";
    public const string GameplayState = "Game";
    public const float UnreadableDeadlineSeconds = 30f;

    /// <summary>
    /// The count is stored under its bare key; the other four take the entry's index as a suffix,
    /// so the first reward id is under DeliveryRewardId0. Renaming a key leaves what was saved
    /// under the old one unread.
    /// </summary>
    public readonly string NUMBER_OF_ACTIVE_DELIVERIES = "ActiveDeliveriesNum";
    public readonly string DELIVERY_REWARD_ID = "DeliveryRewardId";
    public readonly string DELIVERY_TIME = "DeliveryTime";
    public readonly string INIT_TIME_SEC = "InitialTimeSec";
    public readonly string SILENT_STATE = "DeliverySilent";

    private readonly List<Delivery> deliveries = new();

    public Action<Delivery>? onAddDelivery;
    public Action<Delivery>? onRemoveDelivery;
    public Action<Delivery>? onDelivered;

    public List<Delivery> Deliveries => deliveries;

    /// <summary>
    /// A copy, so a caller can go through it while deliveries are added or removed; Deliveries
    /// hands out the live list.
    /// </summary>
    public List<Delivery> ActiveDeliveries => new(deliveries);

    protected override void Initialize() => LoadDeliveries();

    protected override void Update()
    {
        Delivery? candidate = null;
        var step = Time.UnscaledDeltaTime;
        for (var i = 0; i < deliveries.Count; i++)
        {
            var delivery = deliveries[i];
            // Read before the tick, so a delivery that arrives in this frame is announced now and
            // shown from the next frame on. With several arrived, the last in the list is shown.
            if (delivery.delivered)
                candidate = delivery;
            delivery.Tick(step);
            if (delivery.delivered && !delivery.handled)
            {
                // Marked before the call, so listeners hear of each arrival once. The mark is not
                // saved: an unclaimed delivery is announced again after a restart.
                delivery.handled = true;
                onDelivered?.Invoke(delivery);
            }
        }
        if (candidate is null || SceneService<IGameStateSource>.Current?.currentState != GameplayState)
            return;
        if (UIManager.Instance.GetView<DeliveryMenu>() is not { } window)
            return;
        window.SetDelivery(candidate, candidate.reward);
        UIManager.Instance.Show(window, keepInHistory: true);
    }

    /// <summary>A new delivery, paused until its owner lets it run.</summary>
    public Delivery Create(Reward reward, float deliveryTime, bool silent)
    {
        var delivery = new Delivery(reward, Delivery.UtcNow.AddSeconds(deliveryTime), deliveryTime) { paused = true, silent = silent };
        deliveries.Add(delivery);
        onAddDelivery?.Invoke(delivery);
        SaveDeliveries();
        Events<GameEvents>.Invoke(GameEvents.OnNewDelivery, delivery);
        return delivery;
    }

    public Delivery? Get(string id) => deliveries.Find(d => d.reward.id == id);

    /// <summary>Shortens the delivery by <paramref name="sec"/> once a rewarded ad is watched to its end.</summary>
    public void Accelerate(Delivery delivery, float sec, Action? accelerated)
    {
        Ads.ShowRewarded(success =>
        {
            if (!success)
                return;
            // Shortened and saved before the callback, which can therefore read the new time left.
            DoAccelerate(delivery, sec);
            accelerated?.Invoke();
            Analytics.SendEvent(AnalyticsProviderType.AppMetrica, "reward_watch", "delivery");
        }, AccelerationPlacement);
    }

    public void DoAccelerate(Delivery delivery, float sec)
    {
        delivery.ReduceTime(sec);
        SaveDeliveries();
    }

    public void Remove(Delivery delivery)
    {
        if (!deliveries.Contains(delivery))
            return;
        // Listeners run while the delivery is still in the list; the save comes after it has left.
        onRemoveDelivery?.Invoke(delivery);
        deliveries.Remove(delivery);
        SaveDeliveries();
    }

    public void SaveDeliveries()
    {
        // Entries past the new count are not erased, only ignored: going from three deliveries to
        // two leaves the keys with suffix 2 behind, and loading stops after suffix 1.
        Preferences.SetInt(NUMBER_OF_ACTIVE_DELIVERIES, deliveries.Count);
        for (var i = 0; i < deliveries.Count; i++)
        {
            var delivery = deliveries[i];
            var index = i.ToString(CultureInfo.InvariantCulture);
            Preferences.SetString(DELIVERY_REWARD_ID + index, delivery.reward.id);
            Preferences.SetString(DELIVERY_TIME + index, StoredTime.Format(delivery.deliveryTime));
            Preferences.SetFloat(INIT_TIME_SEC + index, delivery.initialTimeSec);
            Preferences.SetInt(SILENT_STATE + index, delivery.silent ? 1 : 0);
        }
    }

    // A save always writes its entries one after another, so the first missing id ends the list,
    // whatever a damaged count says.
    private void LoadDeliveries()
    {
        deliveries.Clear();
        var count = Math.Max(0, Preferences.GetInt(NUMBER_OF_ACTIVE_DELIVERIES, 0));
        for (var i = 0; i < count; i++)
        {
            var index = i.ToString(CultureInfo.InvariantCulture);
            if (Preferences.GetString(DELIVERY_REWARD_ID + index) is not { } id)
                break;
            // An id the rewards no longer know is skipped and the later entries still load; the
            // next save then writes the list without it.
            if (RewardsManager.Instance.Get(id) is not { } reward)
                continue;
            var deadline = ReadDeadline(Preferences.GetString(DELIVERY_TIME + index));
            var delivery = new Delivery(reward, deadline, Preferences.GetFloat(INIT_TIME_SEC + index, 0f))
            {
                silent = Preferences.GetInt(SILENT_STATE + index, 0) == 1,
            };
            deliveries.Add(delivery);
        }
    }

    // Invariant round-trip text; a deadline written in the device's own culture still reads.
    private static DateTime ReadDeadline(string? text)
    {
        // Text without an offset is taken as UTC and text with one is converted, so 12:00 +02:00
        // reads as 10:00 UTC.
        const DateTimeStyles universal = DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal;
        if (StoredTime.TryParse(text, out var utc) || DateTime.TryParse(text, CultureInfo.CurrentCulture, universal, out utc))
            return utc;
        // Missing or unreadable text gives a deadline 30 seconds from now, so the delivery is kept
        // and soon arrives.
        return Delivery.UtcNow.AddSeconds(UnreadableDeadlineSeconds);
    }
}
