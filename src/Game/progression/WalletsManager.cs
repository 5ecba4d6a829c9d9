using Module.General;
using Ostle.CurrencySystem;
using Vask.Core;

/// <summary>
/// Keeps the wallets by currency and refreshes a currency's counters when its balance changes,
/// unless a feature holds them while its reward icons fly.
/// </summary>
public partial class WalletsManager : AbstractSingleton<WalletsManager>
{
    public SerializableDictionary<CurrencyType, WalletsData> wallets = new();

    private bool subscribed;

    protected override void Initialize()
    {
        CurrencyManager.Instance.OnCurrencyValueChange += OnCurrencyValueChange;
        subscribed = true;
        foreach (var data in wallets.Values)
            foreach (var wallet in data.Wallets)
                wallet.UpdateValue(-1f);
    }

    protected override void OnDestroy()
    {
        if (subscribed && !SceneTeardown.InProgress && CurrencyManager.HasInstance)
            CurrencyManager.Instance.OnCurrencyValueChange -= OnCurrencyValueChange;
        subscribed = false;
    }

    public void AddWallet(Wallet wallet)
    {
        if (!wallets.TryGetValue(wallet.CurrencyType, out var data))
            wallets[wallet.CurrencyType] = data = new WalletsData();
        data.AddWallet(wallet);
    }

    /// <summary>A type nobody holds refreshes itself.</summary>
    public bool IsAutoupdateActive(CurrencyType type) => !wallets.TryGetValue(type, out var data) || data.isAutoUpdate;

    /// <summary>Holds or frees the counters of a type; freeing shows the balance at once.</summary>
    public void SetWalletsAutoupdateStatus(CurrencyType type, bool status)
    {
        if (!wallets.TryGetValue(type, out var data))
            return;
        data.isAutoUpdate = status;
        if (status)
            Refresh(data);
    }

    private void OnCurrencyValueChange(CurrencyType type)
    {
        if (wallets.TryGetValue(type, out var data) && data.isAutoUpdate)
            Refresh(data);
    }

    private static void Refresh(WalletsData data)
    {
        foreach (var wallet in data.Wallets)
            wallet.UpdateValue(-1f);
    }
}
