using PetHouse.Engine.Core;
using PetHouse.Engine.UI;
using Vask.Core;

/// <summary>
/// One delivery's card in the card list: the time left, refreshed once a second of real time, or the
/// get-now text once it is up; a tap opens the delivery window on its delivery.
/// </summary>
public class DeliveryCard : Behaviour
{
    /// <summary>The words for a delivery that has arrived; the pass's pet mark says the same.</summary>
    public const string ArrivedTerm = "loc_key_get_now";

    public string getNowKey = ArrivedTerm;
    public Label? lblTime;
    /// <summary>The truck on the card; the level-up popup hides it while its own truck flies here.</summary>
    public Image? truckImage;
    [NotCopied] public Delivery? delivery;
    public float updateInterval;
    public Trovella? trovella;
    [NotCopied] public bool delivered;

    public void SetUp(Delivery bound)
    {
        delivery = bound;
        delivered = false;
        if (lblTime is not null)
            lblTime.Text = Utils.GetTimeStr(bound.timeLeftSeconds);
        updateInterval = 1f;
    }

    public void Delivered()
    {
        if (lblTime is not null)
            lblTime.Text = Utils.TermTranslator(getNowKey);
        delivered = true;
    }

    public void ShowInfo()
    {
        if (trovella is not null && trovella.IsPanelActive)
            trovella.Close();
        var ui = UIManager.Instance;
        if (ui.GetView<DeliveryMenu>() is not { } window || delivery is null)
            return;
        window.SetDelivery(delivery, delivery.reward);
        ui.Show(window, keepInHistory: true);
    }

    protected override void Update()
    {
        if (delivery is null)
            return;
        if (updateInterval > 0f)
        {
            updateInterval -= Time.UnscaledDeltaTime;
            return;
        }
        if (delivery.timeLeftSeconds >= 0f)
        {
            if (lblTime is not null)
                lblTime.Text = Utils.GetTimeStr(delivery.timeLeftSeconds);
        }
        else
            Delivered();
        updateInterval = 1f;
    }
}
