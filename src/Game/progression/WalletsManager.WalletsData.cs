using Ostle.CurrencySystem;
using PetHouse.Engine.Core;

public partial class WalletsManager
{
    /// <summary>The wallets of one currency and whether they follow its balance by themselves.</summary>
    [Serializable]
    public sealed class WalletsData
    {
        public List<Wallet> wallets = new();
        public bool isAutoUpdate = true;

        /// <summary>The live wallets; destroyed ones are dropped first.</summary>
        public List<Wallet> Wallets
        {
            get
            {
                wallets.RemoveAll(wallet => !EngineObject.Exists(wallet));
                return wallets;
            }
        }

        /// <summary>Adds and refreshes a wallet; one registered while the type is held shows the balance before the last change.</summary>
        public void AddWallet(Wallet wallet)
        {
            if (wallets.Contains(wallet))
                return;
            wallets.Add(wallet);
            if (isAutoUpdate)
            {
                wallet.UpdateValue(-1f);
                return;
            }
            var currencies = CurrencyManager.Instance;
            wallet.UpdateValue(currencies.GetCurrencyValue(wallet.CurrencyType) - currencies.GetLastTransaction(wallet.CurrencyType));
        }
    }
}
