using Ostle.CurrencySystem;
using PetHouse.Engine.Core;
using PetHouse.Engine.UI;
using Quillam.Master;
using Vask.Activities;
using Vask.Audio;

/// <summary>
/// The button group of one inhabitant in a fish-choice popup: "opened" once it is unlocked, else the
/// ticket offer when it may be bought with tickets and the balance covers the price, else the ad offer.
/// </summary>
public class OpenAquariumPetButton : Behaviour
{
    /// <summary>Raised after a successful unlock.</summary>
    public event Action? onFishOpenBtnClickSuccess;

    public string fishName = "";
    public string placement = "";
    public string appMetricaFishName = "";
    public bool canOpenByTicket = true;
    public int adTicketsPrice = 1;
    public Button? openFishAdButton;
    public Button? openFishTicketButton;
    public Button? openedFishButton;
    [NotCopied] public AquariumPetVisual? aquariumPet;
    [NotCopied] private UiSoundWindowComponent? _sound;

    public void Initialize(AquariumController controller, UiSoundWindowComponent sound)
    {
        _sound = sound;
        if (!controller.TryGetAquariumPet(fishName, out var fish))
            return;
        aquariumPet = fish;
        openFishAdButton?.OnClick.AddListener(OpenByAd);
        openFishTicketButton?.OnClick.AddListener(OpenByTickets);
        if (openedFishButton is not null)
            openedFishButton.Interactable = false;
        UpdateButtonStatus();
    }

    public void UpdateButtonStatus()
    {
        if (aquariumPet is { IsUnlockStatus: true })
        {
            Show(opened: true, ticket: false);
            return;
        }
        if (aquariumPet is null)
            PetHouse.Engine.Diagnostics.Log.Error("Not found fish " + fishName, this);
        var ticket = canOpenByTicket && CurrencyManager.Instance.IsCurrencyEnough(CurrencyType.Ticket, adTicketsPrice);
        Show(opened: false, ticket);
    }

    public void OpenByAd()
    {
        _sound?.ButtonTapSoundPlay();
        Ads.ShowRewarded(paid =>
        {
            if (!paid || aquariumPet is null)
                return;
            aquariumPet.OpenFish();
            // Every aquarium reports its unlocks under the fish aquarium's key.
            Analytics.SendEvent(AnalyticsProviderType.AppMetrica, AnalyticsKeys.rewardWatch, (AnalyticsKeys.aquatube, (object)appMetricaFishName));
            onFishOpenBtnClickSuccess?.Invoke();
        }, placement);
    }

    public void OpenByTickets()
    {
        if (aquariumPet is null)
            return;
        _sound?.ButtonTapSoundPlay();
        // Shown only while the balance covers the price, and decided again on every show and unlock.
        CurrencyManager.Instance.SubtractCurrencyValue((CurrencyType.Ticket, adTicketsPrice));
        aquariumPet.OpenFish();
        onFishOpenBtnClickSuccess?.Invoke();
    }

    private void Show(bool opened, bool ticket)
    {
        openedFishButton?.SceneObject.SetActive(opened);
        openFishTicketButton?.SceneObject.SetActive(!opened && ticket);
        openFishAdButton?.SceneObject.SetActive(!opened && !ticket);
    }
}
