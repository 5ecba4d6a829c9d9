using System.Collections;
using System.Globalization;
using Vask.Flow;
using PetHouse.Engine.Core;
using PetHouse.Engine.Storage;
using Vask.Core;

/// <summary>
/// The store of this build: a purchase asks the player in a small dialog, and confirming grants the
/// bundle. Nothing is charged or sent. Bundles that are owned rather than used up are recorded and
/// granted anew at every start, because what they grant (the ad-free reasons) lives in memory.
/// The perks hold for a period from the day they are bought; the first start after it grants them
/// one last time, so its unclaimed days are still paid, and forgets them.
/// </summary>
public class LocalStore : Behaviour
{
    public const string OwnedKeyPrefix = "LocalStore:owned:";
    public const string PerksKeyPrefix = "LocalStore:perks:";
    public const int PerksLengthDays = 30;

    public List<IapCardConnection> bundles = new();

    public static bool IsRecorded(IapCardConnection bundle) => Preferences.GetInt(OwnedKeyPrefix + bundle.bundleName, 0) > 0;

    protected override void Start() => StartRoutine(RestoreOwned());

    // Owned bundles wait for the scene's content (the house), whose stations they may switch over.
    private IEnumerator RestoreOwned()
    {
        var loader = SceneObject.FindObjectOfType<GameLoader>();
        while (loader is not null && !loader.IsLoaded)
            yield return null;
        foreach (var bundle in bundles)
            if (bundle is IapSubscribePet perks)
                RestorePerks(perks);
            else if (bundle.IsOwned && IsRecorded(bundle))
                bundle.PurchaseInternal();
    }

    private static void RestorePerks(IapSubscribePet perks)
    {
        if (PerksRecord(perks) is not { } info)
            return;
        perks.info = info;
        perks.PurchaseInternal();
        if (Today >= info.StartDay.Date.AddDays(info.LengthDays))
            ForgetPerks(perks);
    }

    /// <summary>The card's buy control: asks before granting.</summary>
    public void Offer(IapCardConnection bundle)
    {
        if (UIManager.Instance.ShowOverlay<PurchaseDialog>(true) is { } dialog)
            dialog.Ask(bundle, () => Grant(bundle));
    }

    public void Grant(IapCardConnection bundle)
    {
        if (bundle is IapSubscribePet perks)
            perks.info = PerksRecord(perks) ?? StartPerks(perks);
        else if (bundle.IsOwned)
            Preferences.SetInt(OwnedKeyPrefix + bundle.bundleName, 1);
        bundle.PurchaseInternal();
    }

    /// <summary>Forgets every owned bundle; the next start grants none of them.</summary>
    public void ClearRecord()
    {
        foreach (var bundle in bundles)
        {
            Preferences.DeleteKey(OwnedKeyPrefix + bundle.bundleName);
            if (bundle is IapSubscribePet perks)
                ForgetPerks(perks);
        }
    }

    /// <summary>The perks' period as recorded when they were bought; none once it is forgotten.</summary>
    public static SubscribeInfo? PerksRecord(IapSubscribePet perks)
    {
        var start = Preferences.GetString(PerksKeyPrefix + perks.bundleName + ":start", "");
        if (!DateTime.TryParseExact(start, "O", CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var day))
            return null;
        return new SubscribeInfo(day, Preferences.GetInt(PerksKeyPrefix + perks.bundleName + ":length", PerksLengthDays));
    }

    private static DateTime Today => EngineRuntime.Require().WallClock.GetLocalNow().DateTime.Date;

    // A new period pays from its own first day, not from where an earlier one stopped.
    private static SubscribeInfo StartPerks(IapSubscribePet perks)
    {
        var info = new SubscribeInfo(Today, PerksLengthDays);
        Preferences.SetString(PerksKeyPrefix + perks.bundleName + ":start", info.StartDay.ToString("O", CultureInfo.InvariantCulture));
        Preferences.SetInt(PerksKeyPrefix + perks.bundleName + ":length", info.LengthDays);
        perks.dailyReward?.ForgetClaimedDays();
        return info;
    }

    private static void ForgetPerks(IapSubscribePet perks)
    {
        Preferences.DeleteKey(PerksKeyPrefix + perks.bundleName + ":start");
        Preferences.DeleteKey(PerksKeyPrefix + perks.bundleName + ":length");
    }
}
