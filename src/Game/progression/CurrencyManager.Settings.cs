using PetHouse.Engine.UI;

namespace Ostle.CurrencySystem;

public partial class CurrencyManager
{
    /// <summary>The currencies' pictures and exchange rates, set by content.</summary>
    [Serializable]
    public sealed class Settings
    {
        public Sprite? defaultSprite;
        public List<CurrencySprite> CurrencySprites = new();
        public List<ExchangeRate> ExchangeRates = new();

        /// <summary>The first rate from <paramref name="from"/> to <paramref name="to"/>; 1 and false when none is set.</summary>
        public bool TryGetRate(CurrencyType from, CurrencyType to, out float rate)
        {
            foreach (var entry in ExchangeRates)
                if (entry.from == from && entry.to == to)
                {
                    rate = entry.rate;
                    return true;
                }
            rate = 1f;
            return false;
        }
    }
}
