/// <summary>The robot vacuum's unlock popup; the vacuum sets <see cref="onWatched"/> on each locked use.</summary>
public class RoboCleanerMenu : AdOrTicketsMenu
{
    public const string PaymentValue = "robocleaner";

    public string adPlacement = "robocleaner";

    /// <summary>Told the result of a payment: true means paid.</summary>
    public Action<bool>? onWatched;

    protected override string AdPlacement => adPlacement;

    protected override string PaymentKey => PaymentValue;

    protected override void TellWatched(bool paid) => onWatched?.Invoke(paid);
}
