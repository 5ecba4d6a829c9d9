using System.Globalization;
using Ostle.CurrencySystem;
using PetHouse.Engine.Core;
using PetHouse.Engine.UI;
using Vask.Core;

/// <summary>An on-screen counter of one currency; its button opens the shop at that currency.</summary>
public class Wallet : Behaviour
{
    public Label? txtValue;
    public bool onClickOpenShop = true;

    public CurrencyType CurrencyType { get; set; } = CurrencyType.Ticket;

    public bool IsAutoUpdateValue => WalletsManager.Instance.IsAutoupdateActive(CurrencyType);

    protected override void Start() => WalletsManager.Instance.AddWallet(this);

    protected override void OnEnable() => UpdateValue(-1f);

    /// <summary>Shows <paramref name="value"/> without decimals; a negative value stands for the balance, shown only while the type refreshes itself.</summary>
    public void UpdateValue(float value)
    {
        if (value < 0f)
        {
            if (!IsAutoUpdateValue)
                return;
            value = CurrencyManager.Instance.GetCurrencyValue(CurrencyType);
        }
        if (txtValue is not null)
            txtValue.Text = value.ToString("F0", CultureInfo.CurrentCulture);
    }

    public void OpenShop()
    {
        if (!onClickOpenShop || UIManager.Instance.GetView<IapShop>() is not { } shop)
            return;
        shop.Open();
        shop.ScrollToCurrencies(CurrencyType);
    }
}
