/*
 * Runs the wardrobe window, tying the item lists, the tabs, the pet carousel and the action
 * buttons to the wardrobe's stored data. Trying an item goes through SetWardrobeItem, which
 * changes the preview, picks the action button for the item's status and records the item as seen,
 * but stores nothing as worn. Equipping, taking off and unlocking write to WardrobeManager and
 * then refresh the view. The methods share openedContainerType, which decides the list and slot
 * they act on, and the container's selected button. Initialize wires the listeners once, and Show
 * opens the hat tab.
 */
using DailyRewards;
using DesignAssistanceSystem.Events;
using Module.General;
using Ostle.CurrencySystem;
using Ostle.Rewards;
using Ostle.Schedule;
using PetHouse.Engine.Animation;
using PetHouse.Engine.Core;
using PetHouse.Engine.Diagnostics;
using PetHouse.Engine.Localization;
using PetHouse.Engine.UI;
using Quillam.Master;
using Vask.Core;
using static Ostle.Wardrobe.WardrobeItemButton;

namespace Ostle.Wardrobe;

/// <summary>
/// The wardrobe: pick a pet in the carousel, a tab for hats or collars, try items on the preview
/// and equip, take off or unlock the selected one, or go to where a locked one is had.
/// </summary>
public class WardrobeWindowController : Menu
{
    public const string ViewId = "WardrobeMenu";
    public const string ExitTrigger = "inter_exit_customization";
    public const string AdPlacement = "rew_petskin_customization";
    public const string NoAdLogLine = "[ADS] Try to show";

    public SerializableDictionary<WardrobeItemType, WardrobePopupButtonVisual> wardrobePopupButton = new();
    public SerializableDictionary<WardrobeItemType, PetWardrobeItemsContainer> wardrobeItemsContainer = new();
    public Button? backButton;
    public Button? equippedButton;
    public Button? equipButton;
    public Button? takeOffButton;
    public Button? buyAdButton;
    public SceneObject? buyAdButtonCaution;
    public Button? buyTicketButton;
    public Button? inTownButton;
    public Button? btnToShop;
    public Button? btnDailyRewards;
    public PetInteractionPanel? petInteractionPanel;
    public UiAnimator? blockedPopupAnimator;
    public LocalizedLabel? blockedPopupText;
    public string showAnimationName = "Show";
    public string hideAnimationName = "Hide";
    public string hiddenAnimationName = "Hidden";
    public string blockedPopupKeyPass = "";
    public string blockedPopupKeyReward = "";
    public string rewardWatchKeyMessage = "reward_watch";
    public string ticketKeyMessage = "ticket_watch";
    public string decorationsKeyMessage = "decorations";
    public string metaActivitiesKeyMessage = "meta_activities";
    public string custScreenKeyMessage = "cust_screen";
    public string customizationOpenKeyMessage = "customization_open";
    public string customizationDecorChooseKeyMessage = "customization_decor_choose";
    public int adTicketsPrice = 1;
    public float rewardButtonsLockSeconds = 1f;

    [NotCopied] public Trovella? trovella;
    /// <summary>
    /// None means no tab has been opened yet; ShowItemsCategory sets it, and CurrentContainer
    /// follows it.
    /// </summary>
    [NotCopied] public WardrobeItemType openedContainerType = WardrobeItemType.None;
    [NotCopied] private bool _initialized;

    /// <summary>
    /// An empty id stands for no current pet, and WornId checks for it before asking the manager.
    /// </summary>
    public string CurrentPetId => petInteractionPanel?.CurrentPet?.initialName ?? "";

    public PetWardrobeItemsContainer? CurrentContainer => wardrobeItemsContainer.TryGetValue(openedContainerType, out var c) ? c : null;

    public PetInteractionPanel? PetInteractionPanel => petInteractionPanel;

    private UiPetVisual? Preview => petInteractionPanel?.CurrentUiPetVisual;

    public override void Initialize()
    {
        // A second run would add each listener again, so one press would act twice.
        if (_initialized)
            return;
        _initialized = true;
        trovella = UIManager.Instance.GetView<Trovella>();
        base.Initialize();
        backButton?.OnClick.AddListener(GoBack);
        var manager = WardrobeManager.Instance;
        foreach (var (type, container) in wardrobeItemsContainer)
        {
            container.Initialize(manager.GetItemsByType(type));
            container.OnItemButtonClick += button => SetWardrobeItem(button, withSounds: true);
        }
        // The tab switch has its own sound, so the tap sound of the item selected with it is left
        // out.
        foreach (var (type, tab) in wardrobePopupButton)
            tab.PopupButton?.OnClick.AddListener(() => ShowItemsCategory(type, withSounds: false));
        equippedButton?.OnClick.AddListener(OnEquippedButtonClick);
        equipButton?.OnClick.AddListener(OnEquipButtonClick);
        buyAdButton?.OnClick.AddListener(OnBuyAdButtonClick);
        inTownButton?.OnClick.AddListener(OpenInLumbrelButtonClick);
        takeOffButton?.OnClick.AddListener(OnTakeOffButtonClick);
        buyTicketButton?.OnClick.AddListener(OnBuyTicketButtonClick);
        btnToShop?.OnClick.AddListener(OpenInShopButtonClick);
        btnDailyRewards?.OnClick.AddListener(OpenDailyRewardsButtonClick);
        if (petInteractionPanel is not null)
        {
            petInteractionPanel.Initialize();
            petInteractionPanel.OnChangePet += OnChangePet;
        }
    }

    public override void Show()
    {
        base.Show();
        uiSoundWindowComponent.WindowOpenSoundPlay();
        ShowItemsCategory(WardrobeItemType.Hat, withSounds: false);
        // Opening the tab can select a locked item and raise the blocked popup, so the popup is
        // put away only after that.
        blockedPopupAnimator?.Play(hiddenAnimationName);
        blockedPopupAnimator?.SceneObject.SetActive(false);
        petInteractionPanel?.SetVisible(true);
        petInteractionPanel?.ReturnUiPetsItemsToDefault();
        Analytics.SendEvent(AnalyticsProviderType.AppMetrica, metaActivitiesKeyMessage, customizationOpenKeyMessage);
        UpdateSeenMarkStatus();
    }

    public override void Hide()
    {
        base.Hide();
        blockedPopupAnimator?.SceneObject.SetActive(false);
        petInteractionPanel?.SetVisible(false);
    }

    public void Open()
    {
        if (GameActionsManager.Instance.lockInterface.IsActionAllowed(this))
            UIManager.Instance.Show<WardrobeWindowController>(true);
    }

    public void Close() => UIManager.Instance.Hide<WardrobeWindowController>();

    /// <summary>
    /// Only this way out raises the interstitial trigger; code that calls Close directly leaves
    /// without it.
    /// </summary>
    public override void GoBack()
    {
        Events<GameEvents>.Invoke(GameEvents.OnInterstitialTrigger, ExitTrigger);
        Close();
    }

    /// <summary>
    /// Serves tab presses, the opening of the window and a change of pet. Besides switching the
    /// visible list, it drops what was only tried on in the old tab and brings the new tab's
    /// statuses up to date for the current pet.
    /// </summary>
    public void ShowItemsCategory(WardrobeItemType type, bool withSounds)
    {
        buyAdButtonCaution?.SetActive(false);
        uiSoundWindowComponent.SkinTabSwitchSoundPlay();
        foreach (var (slot, container) in wardrobeItemsContainer)
            container.SetActiveStatus(slot == type);
        foreach (var (slot, tab) in wardrobePopupButton)
            tab.SetEnableStatusVisual(slot == type);
        // This must run before openedContainerType changes, because SetWardrobeItem clears the
        // slot named by that field. For example, going from hats to collars puts the worn hat back
        // in place of one only tried on. On the first opening the type is None and the step is
        // skipped.
        if (openedContainerType != WardrobeItemType.None && CurrentContainer is { } previous
            && previous.TryGetButton(WornId(openedContainerType), out var worn) && worn is not null)
            SetWardrobeItem(worn, withSounds: false);
        openedContainerType = type;
        if (CurrentContainer is not { } current)
            return;
        // Statuses are refreshed first, since SetWardrobeItem chooses buttons and sounds by the
        // status it finds on the selected button.
        current.UpdateButtonsStatuses(WornId(type));
        if (current.SelectedButton is { } selected)
            SetWardrobeItem(selected, withSounds);
        Preview?.UpdateWardrobeItem(type);
    }

    /// <summary>
    /// Null stands both for no pet and for a pet with nothing in that slot.
    /// </summary>
    private string? WornId(WardrobeItemType type) =>
        CurrentPetId.Length == 0 ? null : WardrobeManager.Instance.GetPetWardrobeItem(CurrentPetId, type)?.Id;

    /// <summary>
    /// Runs for presses on an item and for selections made by code, which pass withSounds as false
    /// to stay quiet. Only the preview and the seen records change here; wearing the item is left
    /// to OnEquipButtonClick.
    /// </summary>
    public void SetWardrobeItem(WardrobeItemButton button, bool withSounds)
    {
        var status = button.CurrentButtonStatus;
        // A Fennimar-locked item is not shown on the pet, so the slot is cleared as for the empty
        // button. Shop- and daily-locked items can still be tried on.
        if (button.IsEmpty || status == ButtonStatus.LockedByFennimar)
            Preview?.RemoveWardrobeItem(openedContainerType);
        else
            Preview?.SetWardrobeItem(button.WardrobeItem!);
        if (withSounds)
        {
            if (status is ButtonStatus.LockedByFennimar or ButtonStatus.LockedByShop or ButtonStatus.LockedByDailyReward)
                uiSoundWindowComponent.LockedButtonTapSoundPlay();
            else
                uiSoundWindowComponent.ButtonTapSoundPlay();
        }
        // An ad item is paid with a ticket when the player has enough, otherwise with an ad. At
        // the default price of 1, no tickets shows the ad button and one ticket shows the ticket
        // button.
        var enough = CurrencyManager.Instance.IsCurrencyEnough(CurrencyType.Ticket, adTicketsPrice);
        var empty = button.IsEmpty;
        SetShown(buyAdButton, status == ButtonStatus.Ad && !enough);
        SetShown(buyTicketButton, status == ButtonStatus.Ad && enough);
        // Equipped is split by emptiness: a worn item can be taken off, while wearing nothing has
        // nothing to remove. Together these conditions show at most one action button, and none
        // for status None.
        SetShown(equippedButton, status == ButtonStatus.Equipped && empty);
        SetShown(takeOffButton, status == ButtonStatus.Equipped && !empty);
        SetShown(equipButton, status == ButtonStatus.Opened);
        SetShown(inTownButton, status == ButtonStatus.LockedByFennimar);
        SetShown(btnToShop, status == ButtonStatus.LockedByShop);
        SetShown(btnDailyRewards, status == ButtonStatus.LockedByDailyReward);

        var manager = WardrobeManager.Instance;
        switch (status)
        {
            // The guard covers both statuses and makes the id safe to read without a null. The
            // empty button has no seen record, so it matches no case here.
            case ButtonStatus.Equipped or ButtonStatus.Opened when !empty:
                manager.SetItemSeen(button.WardrobeItemId!);
                manager.SetSeenFirstTime(button.WardrobeItemId!);
                button.SetItemSeenStatus(true);
                break;
            // An item still to be unlocked gets only the first-time record; SetItemSeen waits
            // until it is selected as opened or equipped. The mark on the button goes off in both
            // cases.
            case ButtonStatus.Ad when !empty:
                manager.SetSeenFirstTime(button.WardrobeItemId!);
                button.SetItemSeenStatus(true);
                break;
            case ButtonStatus.LockedByFennimar:
                ShowBlockedPopup(blockedPopupKeyPass);
                break;
            case ButtonStatus.LockedByDailyReward:
                ShowBlockedPopup(blockedPopupKeyReward);
                break;
        }
        // Tab marks are read from the manager, so they are refreshed after the cases above have
        // written to it.
        UpdateSeenMarkStatus();
    }

    private void ShowBlockedPopup(string term)
    {
        if (blockedPopupText is not null)
            blockedPopupText.Term = term;
        if (blockedPopupAnimator is null)
            return;
        // The popup's object is kept inactive between uses, so it is switched on before its
        // animation is played.
        blockedPopupAnimator.SceneObject.SetActive(true);
        blockedPopupAnimator.Play(showAnimationName);
    }

    private void UpdateSeenMarkStatus()
    {
        var manager = WardrobeManager.Instance;
        foreach (var (type, tab) in wardrobePopupButton)
            tab.SetMarkIconStatus(manager.HasNotSeenMark(type));
    }

    /// <summary>
    /// Makes the selected button the worn one. Selecting the empty button and equipping it means
    /// wearing nothing, so the stored item is removed instead of set.
    /// </summary>
    public void OnEquipButtonClick()
    {
        uiSoundWindowComponent.ButtonTapSoundPlay();
        if (CurrentContainer is not { SelectedButton: { } selected } container)
            return;
        container.SetEquippedButton(selected);
        if (selected.IsEmpty)
        {
            Analytics.SendEvent(AnalyticsProviderType.AppMetrica, metaActivitiesKeyMessage, customizationDecorChooseKeyMessage);
            WardrobeManager.Instance.RemovePetItem(CurrentPetId, openedContainerType);
        }
        else
        {
            Analytics.SendEvent(AnalyticsProviderType.AppMetrica, metaActivitiesKeyMessage, (customizationDecorChooseKeyMessage, selected.WardrobeItemId!));
            WardrobeManager.Instance.SetPetItem(CurrentPetId, selected.WardrobeItemId);
        }
        // The preview is refreshed after the manager holds the new choice, not before.
        Preview?.UpdateWardrobeItem(openedContainerType);
        // The buttons are swapped directly, as the selection itself has not changed; this avoids a
        // second tap sound and another pass over the seen records.
        SetShown(equippedButton, selected.IsEmpty);
        SetShown(takeOffButton, !selected.IsEmpty);
        SetShown(equipButton, false);
    }

    public void OnTakeOffButtonClick()
    {
        uiSoundWindowComponent.ButtonTapSoundPlay();
        // Taking off works by moving to the empty button, so without one in the list nothing is
        // removed.
        if (CurrentContainer is not { EmptyWardrobeItemButton: { } empty } container)
            return;
        container.SetEquippedButton(empty);
        container.SetSelectedButton(empty);
        WardrobeManager.Instance.RemovePetItem(CurrentPetId, openedContainerType);
        Preview?.UpdateWardrobeItem(openedContainerType);
        // The selection moved from the item to the empty button, so the action buttons are worked
        // out again for it.
        SetWardrobeItem(empty, withSounds: true);
    }

    public void OnEquippedButtonClick() => uiSoundWindowComponent.LockedButtonTapSoundPlay();

    public void OnBuyAdButtonClick()
    {
        uiSoundWindowComponent.ButtonTapSoundPlay();
        if (!Ads.IsAdReady(AdType.Rewarded))
        {
            Log.Error(NoAdLogLine, this);
            return;
        }
        // The item is unlocked only when the callback reports success; an ad that ends otherwise
        // changes nothing.
        Ads.ShowRewarded(success =>
        {
            if (!success)
                return;
            BuyItem();
            Analytics.SendEvent(AnalyticsProviderType.AppMetrica, rewardWatchKeyMessage, (decorationsKeyMessage, custScreenKeyMessage));
        }, AdPlacement);
    }

    public void OnBuyTicketButtonClick()
    {
        // The button was shown by the balance at the last selection, so the balance is checked
        // again at the press.
        if (!CurrencyManager.Instance.IsCurrencyEnough(CurrencyType.Ticket, adTicketsPrice))
            return;
        BuyItem();
        CurrencyManager.Instance.SubtractCurrencyValue((CurrencyType.Ticket, adTicketsPrice));
        Analytics.SendEvent(AnalyticsProviderType.AppMetrica, ticketKeyMessage, (decorationsKeyMessage, custScreenKeyMessage));
    }

    /// <summary>
    /// Shared by the ad and ticket paths. It unlocks the selected item but does not equip it: the
    /// status becomes Opened, and the equip button takes the place of the buy button.
    /// </summary>
    private void BuyItem()
    {
        if (CurrentContainer?.SelectedButton is not { IsEmpty: false } selected)
            return;
        WardrobeManager.Instance.SetItemStatus(selected.WardrobeItemId, WardrobeItemStatus.Opened);
        // The button's status must be changed before SetWardrobeItem, which reads it to choose
        // what to show.
        if (selected.CurrentButtonStatus != ButtonStatus.Opened)
            selected.SetButtonStatus(ButtonStatus.Opened);
        SetWardrobeItem(selected, withSounds: true);
        // Both buy buttons are locked for a moment, 1 second by default, so quick repeated presses
        // do not start another purchase. The schedule asks for unscaled time.
        SetRewardButtonsInteractable(false);
        ScheduleManager.Instance.Schedule(this, rewardButtonsLockSeconds, () => SetRewardButtonsInteractable(true), useUnscaledTime: true);
    }

    private void SetRewardButtonsInteractable(bool interactable)
    {
        if (buyAdButton is not null)
            buyAdButton.Interactable = interactable;
        if (buyTicketButton is not null)
            buyTicketButton.Interactable = interactable;
    }

    /// <summary>
    /// Leads from a locked item to the reward that gives it. The window closes in any case, but the
    /// reward screen opens only if a reward with the same item id is found.
    /// </summary>
    public void OpenInLumbrelButtonClick()
    {
        uiSoundWindowComponent.WindowCloseSoundPlay();
        // The item is taken before the window closes, while the selection is still at hand.
        var item = CurrentContainer?.SelectedButton?.WardrobeItem;
        Close();
        Reward? reward = null;
        foreach (var candidate in RewardsManager.Instance.AllItems)
            if (candidate is WardrobeReward wardrobe && item is not null && wardrobe.Item.Id == item.Id)
            {
                reward = candidate;
                break;
            }
        if (reward is null)
            return;
        UIManager.Instance.Show<Trovella>(true);
        // The nearest gift comes first; the view moves to this item's reward only when
        // ShowNearestGift returns false.
        if (trovella is not null && !trovella.ShowNearestGift())
            trovella.FocusOnReward(reward, instant: true, from: "Wardrobe");
    }

    public void OpenInShopButtonClick() => UIManager.Instance.Show<IapShop>(true)?.ScrollToHalloweenPack();

    public void OpenDailyRewardsButtonClick() => DailyRewardMenu.Open();

    /// <summary>
    /// The open tab is run again for the new pet, because statuses and the worn item depend on the
    /// pet.
    /// </summary>
    private void OnChangePet() => ShowItemsCategory(openedContainerType, withSounds: true);

    private static void SetShown(Component? part, bool shown) => part?.SceneObject.SetActive(shown);

    protected override void OnDestroy()
    {
        equippedButton?.OnClick.RemoveAllListeners();
        equipButton?.OnClick.RemoveAllListeners();
        buyAdButton?.OnClick.RemoveAllListeners();
        buyTicketButton?.OnClick.RemoveAllListeners();
        inTownButton?.OnClick.RemoveAllListeners();
        takeOffButton?.OnClick.RemoveAllListeners();
        // The panel's event holds a reference to this window, so the handler added in Initialize
        // is taken off here.
        if (petInteractionPanel is not null)
            petInteractionPanel.OnChangePet -= OnChangePet;
    }
}
