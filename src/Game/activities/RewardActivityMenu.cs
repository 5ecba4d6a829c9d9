/// <summary>The unlock popup of one activity; its view id is the activity's name, and it tells the result through <see cref="onWatched"/>.</summary>
public class RewardActivityMenu : AdOrTicketsMenu
{
    public string analyticsKey = "domra";
    public string placement = "rew_domra";

    /// <summary>Told the result of a payment: true means paid.</summary>
    public event Action<bool>? onWatched;

    protected override string AdPlacement => placement;

    protected override string PaymentKey => analyticsKey;

    protected override void TellWatched(bool paid) => onWatched?.Invoke(paid);
}
