using Vask.Core;

/// <summary>The punching bag's unlock popup; the bag sets <see cref="onWatched"/> on each locked use.</summary>
public class DummyMenu : AdOrTicketsMenu
{
    public const string Placement = "rew_dummy";
    public const string PaymentValue = "dummy";

    /// <summary>Told the result of a payment: true means paid.</summary>
    public Action<bool>? onWatched;

    protected override string AdPlacement => Placement;

    protected override string PaymentKey => PaymentValue;

    public void Close() => UIManager.Instance.GoBack();

    protected override void TellWatched(bool paid) => onWatched?.Invoke(paid);
}
