/*
 * Holds one balance per currency kind, along with an in-memory list of the amounts changed.
 * Initialize must run first: it loads the stored balances and hooks each record so that a change
 * is written back to the preferences. Grants and spends change the record, then go through
 * Announce, which logs the amount and raises OnCurrencyValueChange; sets raise the event without
 * logging. Lookups by kind mostly pass through Record, which reports None as an error and yields
 * null.
 */
using PetHouse.Engine.Diagnostics;
using PetHouse.Engine.Storage;
using PetHouse.Engine.UI;
using Vask.Core;

namespace Ostle.CurrencySystem;

/// <summary>
/// The player's currency balances: grants, spending and queries, each balance written to the
/// preferences under "Currency_" + its kind the moment it changes.
/// </summary>
public partial class CurrencyManager : AbstractSingleton<CurrencyManager>
{
    public const string KeyFormat = "Currency_{0}";

    private const string NoneError = "Attempt to get currency with type: <b>{0}</b>!";

    public Settings settings = new();

    private Dictionary<CurrencyType, SecureCurrency> currencies = new();
    private Dictionary<CurrencyType, List<float>> transactions = new();

    /// <summary>Raised after each change of one kind, and once per kind at start-up.</summary>
    public Action<CurrencyType>? OnCurrencyValueChange { get; set; }

    public static string KeyOf(CurrencyType type) => string.Format(KeyFormat, type);

    protected override void Initialize()
    {
        currencies = new Dictionary<CurrencyType, SecureCurrency>();
        transactions = new Dictionary<CurrencyType, List<float>>();
        foreach (var type in Enum.GetValues<CurrencyType>())
        {
            if (type == CurrencyType.None)
                continue;
            var key = KeyOf(type);
            var record = Load(key, type);
            // Hooked up after loading, so reading a stored balance does not write it back.
            record.OnCurrencyChanged += _ => Preferences.SetString(key, CurrencyRecord.Write(record));
            currencies[type] = record;
            transactions[type] = new List<float>();
        }
        // A separate loop, so that a listener called for one kind can already query all the
        // others.
        foreach (var type in currencies.Keys)
            OnCurrencyValueChange?.Invoke(type);
    }

    // A damaged entry would fail every read of the balance; it counts as 0 and the next change rewrites it.
    private static SecureCurrency Load(string key, CurrencyType type)
    {
        var text = Preferences.GetString(key, "") ?? "";
        // No stored text is the normal first start and gives 0 without an error, unlike text that
        // cannot be read.
        if (text.Length == 0)
            return new SecureCurrency(type, 0f);
        if (CurrencyRecord.TryRead(text, type, out var record, out var problem))
            return record!;
        Log.Error($"The stored balance '{key}' cannot be read: {problem}. It counts as 0 until the next change writes it again.");
        return new SecureCurrency(type, 0f);
    }

    public void AddCurrencyValue(params (CurrencyType Type, float Amount)[] values)
    {
        foreach (var (type, amount) in values)
            if (Record(type) is { } record)
                Change(record, record.Value + amount, amount);
    }

    /// <summary>Subtracts without a sufficiency check; a balance never goes below 0.</summary>
    public void SubtractCurrencyValue(params (CurrencyType Type, float Amount)[] values)
    {
        foreach (var (type, amount) in values)
            if (Record(type) is { } record)
                Change(record, record.Value - amount, amount);
    }

    /// <summary>Subtracts every pair, or nothing when any balance is short.</summary>
    public bool TrySubtractCurrencyValue(params (CurrencyType Type, float Amount)[] values)
    {
        // This pass only compares, so a shortage returns before any balance has changed. A None
        // pair is logged and skipped rather than failing the call, and the second pass uses
        // FindRecord so that it is not logged twice.
        foreach (var (type, amount) in values)
            if (Record(type) is { } record && record.Value < amount)
                return false;
        foreach (var (type, amount) in values)
            if (FindRecord(type) is { } record)
                Change(record, record.Value - amount, amount);
        return true;
    }

    /// <summary>Sets each balance; a set is not a transaction.</summary>
    public void SetCurrencyValue(params (CurrencyType Type, float Amount)[] values)
    {
        foreach (var (type, amount) in values)
            if (Record(type) is { } record)
            {
                record.Value = amount;
                OnCurrencyValueChange?.Invoke(type);
            }
    }

    public float GetCurrencyValue(CurrencyType type) => Record(type)?.Value ?? 0f;

    public ICurrency? GetCurrency(CurrencyType type) => Record(type);

    public bool IsCurrencyEnough(CurrencyType type, float amount) => amount <= GetCurrencyValue(type);

    public bool IsCurrencyEnough(CurrencyType type, float amount, out float difference)
    {
        // Positive is what is missing, negative what is left: a price of 30 against a balance of
        // 20 gives 10, a price of 5 gives -15.
        difference = amount - GetCurrencyValue(type);
        return difference <= 0f;
    }

    public bool IsCurrencyEnough(ICurrency currency) => GetCurrencyValue(currency.CurrencyType) >= currency.Value;

    public void AddCurrency(params ICurrency[] values)
    {
        foreach (var value in values)
            if (Record(value.CurrencyType) is { } record)
            {
                /// <summary>
                /// The result is discarded, so this relies on the operator changing the record
                /// itself.
                /// </summary>
                _ = record + value;
                Announce(value.CurrencyType, value.Value);
            }
    }

    public void SubtractCurrency(params ICurrency[] values)
    {
        foreach (var value in values)
            if (Record(value.CurrencyType) is { } record)
            {
                _ = record - value;
                Announce(value.CurrencyType, value.Value);
            }
    }

    public bool TrySubtractCurrency(params ICurrency[] values)
    {
        // Written as a negated comparison so that a NaN on either side refuses the purchase. A
        // None price counts against a balance of 0, so any positive amount of it is refused.
        foreach (var value in values)
            if (!(value.Value <= GetCurrencyValue(value.CurrencyType)))
                return false;
        SubtractCurrency(values);
        return true;
    }

    public bool TrySubtractCurrency(ICurrency value, out float difference)
    {
        difference = value.Value - GetCurrencyValue(value.CurrencyType);
        if (difference > 0f)
            return false;
        SubtractCurrency(value);
        return true;
    }

    /// <summary>
    /// Hands out the live list, which grows with later changes; it is not stored and starts empty
    /// at each Initialize.
    /// </summary>
    public IReadOnlyCollection<float> GetAllTransactions(CurrencyType type) =>
        transactions.TryGetValue(type, out var list) ? list : Array.Empty<float>();

    /// <summary>The newest change of the kind; 0 when there has been none.</summary>
    public float GetLastTransaction(CurrencyType type) =>
        transactions.TryGetValue(type, out var list) && list.Count > 0 ? list[^1] : 0f;

    /// <summary>How many whole <paramref name="to"/> cover <paramref name="value"/> of <paramref name="from"/>, and what is left over.</summary>
    public float Exchange(CurrencyType from, CurrencyType to, float value, out float rest)
    {
        // The rate is how much of the source buys one unit of the target. At a direct rate of 100,
        // 250 gives ceil(2.5) = 3 and a rest of 300 - 250 = 50. If only the opposite rate of 4 is
        // set, the rate becomes 0.25, so 0.6 gives 3 and a rest of 0.15. With neither set it is
        // one to one. No balance is touched.
        var rate = 1f;
        if (settings.TryGetRate(from, to, out var direct))
            rate = direct;
        else if (settings.TryGetRate(to, from, out var inverse))
            rate = 1f / inverse;
        var result = MathF.Ceiling(value / rate);
        rest = rate * result - value;
        return result;
    }

    public Sprite? GetCurrencySprite(CurrencyType type)
    {
        // The first entry for the kind wins, even if its sprite is null; the default serves only
        // kinds without an entry.
        foreach (var entry in settings.CurrencySprites)
            if (entry.type == type)
                return entry.sprite;
        return settings.defaultSprite;
    }

    private void Change(SecureCurrency record, float value, float amount)
    {
        // The value is set before announcing, so listeners that query the balance see the new one.
        record.Value = value;
        Announce(record.currencyType, amount);
    }

    private void Announce(CurrencyType type, float amount)
    {
        // The indexer throws for an unknown kind, so callers must have found a record first;
        // Initialize fills both dictionaries with the same kinds.
        transactions[type].Add(amount);
        OnCurrencyValueChange?.Invoke(type);
    }

    private SecureCurrency? Record(CurrencyType type)
    {
        if (type == CurrencyType.None)
        {
            MyDebug.LogError(string.Format(NoneError, type));
            return null;
        }
        // A kind outside the enum gives null without the error that None gets.
        return FindRecord(type);
    }

    private SecureCurrency? FindRecord(CurrencyType type) => currencies.GetValueOrDefault(type);
}
