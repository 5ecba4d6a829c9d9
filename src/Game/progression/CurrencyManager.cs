using Vask.Core;

namespace Ostle.CurrencySystem;

/// <summary>
/// The player's currency balances. For now they live in memory only: the stored record of the
/// balances belongs to the full currency store.
/// </summary>
public class CurrencyManager : AbstractSingleton<CurrencyManager>
{
    private readonly Dictionary<CurrencyType, float> balances = new();

    public Action<CurrencyType>? OnCurrencyValueChange { get; set; }

    public float GetCurrencyValue(CurrencyType type) => balances.GetValueOrDefault(type);

    /// <summary>Adds each amount to its currency; an entry of kind <see cref="CurrencyType.None"/> is refused.</summary>
    public void AddCurrencyValue(params (CurrencyType Type, float Amount)[] values)
    {
        foreach (var (type, amount) in values)
        {
            if (type == CurrencyType.None)
            {
                MyDebug.LogError(string.Format("Attempt to get currency with type: <b>{0}</b>!", type));
                continue;
            }
            balances[type] = Math.Max(0f, GetCurrencyValue(type) + amount);
            OnCurrencyValueChange?.Invoke(type);
        }
    }
}
