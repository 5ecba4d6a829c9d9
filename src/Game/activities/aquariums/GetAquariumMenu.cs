using Quillam.Master;
using Vask.Activities;
using Vask.Core;

/// <summary>
/// An aquarium's repair popup: an ad or a ticket price repairs it, the payment is reported with the
/// aquarium's key, and the popup gives way to the aquarium's fish-choice popup.
/// </summary>
public abstract class GetAquariumMenu : AdOrTicketsMenu
{
    /// <summary>Told the result of a payment: true means repaired.</summary>
    public Action<bool>? onWatched;

    /// <summary>The key the repair is reported under.</summary>
    protected abstract string AnalyticsKey { get; }

    protected sealed override string PaymentKey => AnalyticsKey;

    protected override void TellWatched(bool paid) => onWatched?.Invoke(paid);

    protected override void SendPaid(string eventName) =>
        Analytics.SendEvent(AnalyticsProviderType.AppMetrica, eventName, (AnalyticsKey, (object)AnalyticsKeys.repair));

    protected override void AfterPayment()
    {
        // Through the manager, so whatever was open before the popup comes back under the fish choice.
        UIManager.Instance.Hide(this);
        ShowPetChoice();
    }

    /// <summary>Opens the fish-choice popup of the same aquarium.</summary>
    protected abstract void ShowPetChoice();
}
