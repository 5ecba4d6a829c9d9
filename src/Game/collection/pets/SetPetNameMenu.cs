/*
 * Lets the player type a pet's name and applies it once it passes the naming rule and the chosen
 * button's condition is met. Show stores the opener's data, checks the starting name, activates
 * the object and opens the keyboard; Update then copies typed text into the field and checks it
 * again. The three buttons lead to ApplyNameFree, ApplyNameAd and ApplyNameTickets, which repeat
 * the check and meet in DoApplyName. That method stores the name, tells the listeners and closes
 * the popup. While the object is enabled, ticket changes switch between the ad and ticket buttons.
 */
using Ostle.CurrencySystem;
using Ostle.Schedule;
using PetHouse.Engine.Core;
using PetHouse.Engine.InputSystem;
using PetHouse.Engine.UI;
using Quillam.Master;
using Vask.Core;
using Vask.Pets;

/// <summary>
/// The popup in which the player names or renames a pet: typed on the on-screen keyboard, checked
/// against the naming rule on every change, applied free, for a rewarded ad or for a ticket. It is
/// shown by activating its own object, not through the menu manager.
/// </summary>
public class SetPetNameMenu : Menu, IPetNameMenu
{
    /// <summary>
    /// Handed to the on-screen keyboard as its character limit, so typing stops at 11 characters.
    /// </summary>
    public const int NameLength = 11;

    /// <summary>Who opened the popup; only the delivery window is returned to on closing.</summary>
    public enum MenuCallSource
    {
        /// <summary>
        /// None and PetsMenu close alike: OnCloseMenu compares the source with DeliveryMenu alone.
        /// </summary>
        None = 0,
        DeliveryMenu = 1,
        PetsMenu = 2,
    }

    public InputField? petName;
    public Label? caution;
    public Button? btnChange;
    public Button? btnChangeAds;
    public Button? btnChangeTickets;
    public Button? btnClose;
    public DeliveryMenu? deliveryMenu;
    public Image? btnChangeImg;
    public Image? btnChangeAdsImg;
    public Sprite? activeButton;
    public Sprite? activeAdsButton;
    public Sprite? disabledButton;
    public Image? adIcon;
    public Sprite? enableAdIconSprite;
    public Sprite? disableAdIconSprite;
    public int adTicketsPrice = 1;
    [NotCopied] public string startPetName = "";
    [NotCopied] public string petID = "";
    [NotCopied] public MenuCallSource source;
    [NotCopied] public Action<string>? onSet;
    /// <summary>
    /// When true, the name costs nothing: UpdateAdButton shows btnChange alone and ApplyNameAd
    /// returns at once. Show reads this value but does not set it, so it has to be right before the
    /// popup opens.
    /// </summary>
    public bool free;
    /// <summary>The ad placement when the opener passes none.</summary>
    public string placement = "";
    [NotCopied] public TouchScreenKeyboard? keyboard;
    /// <summary>
    /// Null from Show until the keyboard first delivers a different text.
    /// </summary>
    [NotCopied] public string? settedPetName;

    /// <summary>
    /// Overwritten by each Show, null included, so one opener's placement does not carry over to
    /// the next.
    /// </summary>
    [NotCopied] private string? _openerPlacement;
    [NotCopied] private bool _bound;
    [NotCopied] private Action<CurrencyType>? _onCurrency;

    /// <summary>Raised with the pet's id after a name is applied.</summary>
    public event Action<string>? onNameChanged;

    /// <summary>The ad placement of the open popup.</summary>
    public string AdPlacement => string.IsNullOrEmpty(_openerPlacement) ? placement : _openerPlacement;

    public override void Initialize() => Bind();

    protected override void Awake() => Bind();

    /// <summary>
    /// Initialize and Awake both come here, in whichever order they run; the flag keeps a second
    /// pass from adding the listeners twice, which would apply a name twice for one click.
    /// </summary>
    private void Bind()
    {
        if (_bound)
            return;
        _bound = true;
        btnChange?.OnClick.AddListener(ApplyNameFree);
        btnChangeAds?.OnClick.AddListener(ApplyNameAd);
        btnChangeTickets?.OnClick.AddListener(ApplyNameTickets);
    }

    protected override void OnEnable()
    {
        if (!CurrencyManager.HasInstance)
            return;
        // The delegate is created once and kept, so OnDisable removes the very one added here and
        // reopening the popup does not pile up subscriptions.
        CurrencyManager.Instance.OnCurrencyValueChange += _onCurrency ??= OnCurrencyValueChange;
        UpdateAdButton();
    }

    protected override void OnDisable()
    {
        if (_onCurrency is not null && CurrencyManager.HasInstance)
            CurrencyManager.Instance.OnCurrencyValueChange -= _onCurrency;
        // Nothing reads a closed popup's keyboard.
        CloseKeyboard();
    }

    protected override void OnDestroy() => btnClose?.OnClick.RemoveAllListeners();

    /// <summary>The pet list's way in: no placement of its own, nothing to return to.</summary>
    public void Show(string petName, string petId) => Show(petName, petId, null, MenuCallSource.None, null);

    public void Show(string startName, string id, string? adPlacement, MenuCallSource callSource, Action<string>? onApplied)
    {
        // The opener's data goes in before the object is activated, because ValidatePetName needs
        // startPetName and the field's text to judge the name and set the buttons.
        startPetName = startName;
        petID = id;
        source = callSource;
        onSet = onApplied;
        _openerPlacement = adPlacement;
        settedPetName = null;
        petName?.SetTextWithoutNotify(startName);
        ValidatePetName();
        SceneObject.SetActive(true);
        // After the enable step: when not free, the ad button shows beside the ticket one until the next ticket change.
        SetActive(btnChange, free);
        SetActive(btnChangeAds, !free);
        uiSoundWindowComponent.WindowOpenSoundPlay();
        var text = petName?.Text ?? startName;
        keyboard = TouchScreenKeyboard.Open(text, KeyboardKind.Default, autocorrection: false, multiline: false, secure: false, alert: false,
            placeholder: text, characterLimit: NameLength);
    }

    /// <summary>Re-checks the typed name; the argument is not used.</summary>
    public void SetNewName(string name) => ValidatePetName();

    protected override void Update()
    {
        // The keyboard is polled each frame, and only while one is held; CloseKeyboard ends the
        // polling by clearing the field.
        if (keyboard is null || petName is null)
            return;
        var typed = keyboard.Text;
        if (typed == petName.Text || typed == startPetName)
            return;
        // The field takes the text before the check because ValidatePetName reads the field, not
        // the keyboard. With a start name of "Rex" and "Rexy" typed, field and settedPetName both
        // become "Rexy", and that is what gets judged.
        petName.SetTextWithoutNotify(typed);
        settedPetName = typed;
        ValidatePetName();
        PetHouse.Engine.Diagnostics.Log.Error("Update settedPetName: " + settedPetName);
        PetHouse.Engine.Diagnostics.Log.Error("Update keyboard.text: " + typed);
    }

    private void ValidatePetName()
    {
        // The rule answers with null for an acceptable name and otherwise with the text to show in
        // the caution label. The starting name goes along as the second argument.
        var warning = PetsManager.IsAppropriateName(petName?.Text, startPetName);
        var valid = warning is null;
        if (caution is not null)
        {
            if (!valid)
                caution.Text = warning!;
            SetActive(caution, !valid);
        }
        SetInteractable(btnChange, valid);
        SetInteractable(btnChangeAds, valid);
        SetInteractable(btnChangeTickets, valid);
        if (btnChangeImg is not null)
            btnChangeImg.Sprite = valid ? activeButton : disabledButton;
        if (btnChangeAdsImg is not null)
            btnChangeAdsImg.Sprite = valid ? activeAdsButton : disabledButton;
        if (adIcon is not null)
            adIcon.Sprite = valid ? enableAdIconSprite : disableAdIconSprite;
    }

    private void OnCurrencyValueChange(CurrencyType type)
    {
        if (type == CurrencyType.Ticket)
            UpdateAdButton();
    }

    /// <summary>
    /// Shows exactly one way to apply: btnChange when free, otherwise the ticket button if the
    /// balance covers adTicketsPrice, otherwise the ad button. At a price of 1 and a balance of 0,
    /// the ad button shows.
    /// </summary>
    private void UpdateAdButton()
    {
        var enough = CurrencyManager.Instance.IsCurrencyEnough(CurrencyType.Ticket, adTicketsPrice);
        SetActive(btnChange, free);
        SetActive(btnChangeAds, !free && !enough);
        SetActive(btnChangeTickets, !free && enough);
    }

    /// <summary>
    /// Repeats the check at the moment of the click and refreshes the caution, but leaves the
    /// buttons' state alone. A false result must stop the caller before it charges or stores.
    /// </summary>
    public bool TryApplyName()
    {
        var warning = PetsManager.IsAppropriateName(petName?.Text, startPetName);
        if (caution is not null)
        {
            if (warning is not null)
                caution.Text = warning;
            SetActive(caution, warning is not null);
        }
        return warning is null;
    }

    public void ApplyNameFree()
    {
        if (free && TryApplyName())
            DoApplyName();
    }

    public void ApplyNameAd()
    {
        // The name is checked before the ad starts, so the player does not watch one for a name
        // that would be refused.
        if (free || !TryApplyName() || !Ads.IsAdReady(AdType.Rewarded))
            return;
        // The name is applied in the callback and only on success; a failed ad leaves the popup
        // open with the text in place.
        Ads.ShowRewarded(success =>
        {
            if (!success)
                return;
            DoApplyName();
            Analytics.SendEvent(AnalyticsProviderType.AppMetrica, "reward_watch", "name_change");
        }, AdPlacement);
    }

    public void ApplyNameTickets()
    {
        var currencies = CurrencyManager.Instance;
        // Both conditions come before the subtraction, so a refused name or a short balance costs
        // no tickets.
        if (!TryApplyName() || !currencies.IsCurrencyEnough(CurrencyType.Ticket, adTicketsPrice))
            return;
        currencies.SubtractCurrencyValue((CurrencyType.Ticket, adTicketsPrice));
        DoApplyName();
        Analytics.SendEvent(AnalyticsProviderType.AppMetrica, "ticket_watch", "name_change");
    }

    // The field's text is what was checked, so it is what is stored; the last keyboard copy may be missing.
    private void DoApplyName()
    {
        CloseKeyboard();
        var name = petName?.Text ?? "";
        // The name is stored before the listeners run, so those that look the pet up by id find
        // the new name. onNameChanged carries the id, onSet the name itself.
        PetsManager.Instance.SetNewName(petID, name);
        onNameChanged?.Invoke(petID);
        onSet?.Invoke(name);
        uiSoundWindowComponent.WindowCloseSoundPlay();
        SceneObject.SetActive(false);
        LockRewardButtons();
        // The lock lasts one second of unscaled time, so a paused game clock does not prolong it.
        ScheduleManager.Instance.Schedule(this, 1f, UnLockRewardButtons, useUnscaledTime: true);
    }

    /// <summary>
    /// Closes without applying: neither onSet nor onNameChanged is raised. The keyboard goes away
    /// through OnDisable when the object is deactivated.
    /// </summary>
    public void OnCloseMenu()
    {
        SceneObject.SetActive(false);
        uiSoundWindowComponent.WindowCloseSoundPlay();
        if (source == MenuCallSource.DeliveryMenu)
            deliveryMenu?.Show();
    }

    public override void Hide()
    {
        base.Hide();
        petName?.DeactivateInputField();
        CloseKeyboard();
        TouchScreenKeyboard.HideInput = true;
    }

    public void LockRewardButtons()
    {
        SetInteractable(btnChangeAds, false);
        SetInteractable(btnChangeTickets, false);
    }

    public void UnLockRewardButtons()
    {
        SetInteractable(btnChangeAds, true);
        SetInteractable(btnChangeTickets, true);
    }

    /// <summary>
    /// Reached from DoApplyName, OnDisable and Hide, often twice for one closing; the cleared field
    /// makes the second call do nothing.
    /// </summary>
    private void CloseKeyboard()
    {
        if (keyboard is not null)
            keyboard.Active = false;
        keyboard = null;
    }

    private static void SetInteractable(Button? button, bool interactable)
    {
        if (button is not null)
            button.Interactable = interactable;
    }

    /// <summary>
    /// Skips a missing target and one already in the wanted state, so repeated refreshes cause no
    /// needless activation.
    /// </summary>
    private static void SetActive(Component? target, bool active)
    {
        if (target is not null && target.SceneObject.ActiveSelf != active)
            target.SceneObject.SetActive(active);
    }
}
