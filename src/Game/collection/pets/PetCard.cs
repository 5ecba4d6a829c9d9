/*
 * Draws one pet card from the pet and delivery given to SetUp, which picks the face and resets the
 * state that Update works from. Update then redraws the affection bar when the value changes,
 * refreshes the countdown, and offers the claim button once the delivery has arrived. Claim and
 * ChangeName change no pet or delivery themselves: they raise events that PetsMenu handles, and
 * the menu later calls SetUp or UpdateName on the card.
 */
using Module.General;
using PetHouse.Engine.Core;
using PetHouse.Engine.Localization;
using PetHouse.Engine.UI;
using Vask.Core;
using Vask.Pets;

/// <summary>
/// One card of the pet list, in one of three faces: an owned pet with its affection, a pet on its
/// way with its countdown, acceleration and claim, or a locked pet with the level it opens at.
/// </summary>
public class PetCard : Behaviour
{
    public Image? catIcon;
    public Label? catName;
    public Component? _progressbar;
    [NotCopied] public IProgressbar? progressbar;
    public Label? lblLevel;
    public Label? lblWillOpen;
    public Label? lblTime;
    public Label? lblReduceTime;
    public List<SceneObject> onCatKnown = new();
    public List<SceneObject> onCatUnknown = new();
    public List<SceneObject> onDelivery = new();
    public Button? btnClaim;
    public string localizationLockedCatKey = "UI/locked_cat";
    public string localizationGetKey = "UI/get_now";
    public string minusMinutesKey = "UI/minutes_long";
    /// <summary>
    /// Seconds taken off by one acceleration, and also the limit between the two button texts: 1800
    /// is shown as 30 minutes.
    /// </summary>
    public float reduceTime = 1800f;

    [NotCopied] public float prevAff = -1f;
    /// <summary>
    /// Seconds until the countdown text is written again; zero makes the next Update write it at
    /// once.
    /// </summary>
    [NotCopied] public float updateInterval;
    [NotCopied] public int neededLevel;
    /// <summary>
    /// Doubles as the mark that this card is subscribed, so repeated set-ups add no second handler.
    /// </summary>
    [NotCopied] private Action? _translate;
    [NotCopied] private bool claimed;

    /// <summary>
    /// Null on a locked card. On a delivery card it is the template of the pet on its way, so a
    /// value here does not mean the pet is owned.
    /// </summary>
    public Pet? cat { get; private set; }

    public Delivery? delivery { get; private set; }

    public event Action<Pet>? onChangeName;

    public event Action<Delivery>? onClaim;

    // From the first set-up, which comes while the hidden list has not woken its cards yet.
    private void ListenToLanguage()
    {
        if (_translate is not null || !Localizer.IsInstalled)
            return;
        _translate = OnUpdateTranslate;
        Localizer.LanguageChanged += _translate;
    }

    protected override void OnDestroy()
    {
        if (_translate is not null && Localizer.IsInstalled)
            Localizer.LanguageChanged -= _translate;
        _translate = null;
    }

    public void SetUp(Pet? cat, int level, Delivery? delivery)
    {
        ListenToLanguage();
        this.cat = cat;
        this.delivery = delivery;
        neededLevel = level;
        claimed = false;
        // Resetting to a value the affection is not expected to have makes the next Update redraw
        // the bar, even if the new pet's affection equals the last one's.
        prevAff = -1f;
        updateInterval = 0f;
        // Exactly one of the three holds. A delivery outranks the pet: a template passed with a
        // delivery gives the delivery face, though its name and icon are still filled in below.
        var known = cat is not null && delivery is null;
        var unknown = cat is null && delivery is null;
        var onItsWay = delivery is not null;
        // All hiding before all showing, so an object in two lists shows when either list shows it.
        Hide(onCatKnown, known);
        Hide(onCatUnknown, unknown);
        Hide(onDelivery, onItsWay);
        Show(onCatKnown, known);
        Show(onCatUnknown, unknown);
        Show(onDelivery, onItsWay);
        // Starts hidden for every face; Update shows it when the delivery is marked delivered.
        btnClaim?.SceneObject.SetActive(false);
        if (cat is not null)
        {
            UpdateName();
            if (catIcon is not null)
                catIcon.Sprite = EngineRuntime.Require().Assets.Load<Sprite>(cat.icon);
        }
        else if (delivery is not null && delivery.timeLeftSeconds <= 0f && lblTime is not null)
            lblTime.Text = Utils.GetTimeStr(0f);
        // Must follow the assignments of neededLevel and delivery, which these texts are built
        // from.
        OnUpdateTranslate();
        if (lblLevel is not null)
            lblLevel.Text = level.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public void UpdateName()
    {
        if (cat is not null && catName is not null)
            catName.Text = cat.petName;
    }

    public void OnUpdateTranslate()
    {
        // The plain text is written first and replaced below while more than one cut remains: 1801
        // seconds left shows the minutes, 1800 keeps this one.
        if (lblReduceTime is not null)
            lblReduceTime.Text = Translate(localizationGetKey);
        if (lblWillOpen is not null)
            lblWillOpen.Text = Translate(localizationLockedCatKey).SafeStringFormat(neededLevel);
        if (delivery is not null && delivery.timeLeftSeconds > reduceTime)
            ShowMinutesOff();
    }

    protected override void Update()
    {
        if (cat is not null && cat.affection != prevAff)
        {
            // If the component does not implement the interface the cast gives null, and the card
            // goes without a bar.
            progressbar ??= _progressbar as IProgressbar;
            progressbar?.SetValue(cat.affection, false);
            prevAff = cat.affection;
        }
        if (delivery is null)
            return;
        if (!delivery.delivered)
        {
            // Unscaled time keeps the text moving while the game is paused. Just the label is
            // refreshed here; the remaining time itself is counted by the delivery.
            updateInterval -= Time.UnscaledDeltaTime;
            if (updateInterval <= 0f)
            {
                if (lblTime is not null)
                    lblTime.Text = Utils.GetTimeStr(delivery.timeLeftSeconds);
                updateInterval = 1f;
            }
        }
        // A claimed card keeps its button hidden until the new pet sets it up again.
        else if (!claimed && btnClaim is not null && !btnClaim.SceneObject.ActiveSelf)
            ShowClaim();
    }

    public void ChangeName()
    {
        if (cat is not null)
            onChangeName?.Invoke(cat);
    }

    /// <summary>Shortens the delivery for a rewarded ad; without one ready it does nothing.</summary>
    public void Accelerate()
    {
        // The local keeps the delivery the ad was started for, so the callback's checks read that
        // one even if the field has changed meanwhile.
        if (delivery is not { } shown || !Quillam.Master.Ads.IsAdReady(Quillam.Master.AdType.Rewarded))
            return;
        DeliveryManager.Instance.Accelerate(shown, reduceTime, () =>
        {
            // Judged by what is left after the cut: nothing opens the claim, 700 seconds gives the
            // plain text, 3200 seconds still shows the minutes.
            if (shown.timeLeftSeconds <= 0f)
                ShowClaim();
            else if (shown.timeLeftSeconds <= reduceTime)
            {
                if (lblReduceTime is not null)
                    lblReduceTime.Text = Translate(localizationGetKey);
            }
            else
                ShowMinutesOff();
        });
    }

    public void Claim()
    {
        btnClaim?.SceneObject.SetActive(false);
        // Set before the event, because a handler may set the card up again at once and clear the
        // flag; setting it afterwards would hide the button from that new state.
        claimed = true;
        if (delivery is not null)
            onClaim?.Invoke(delivery);
    }

    /// <summary>
    /// The cast drops the fraction: 1800 gives 30, 119 gives 1 and 59 gives 0.
    /// </summary>
    public int GetMinutes(float sec) => (int)(sec / 60f);

    private void ShowClaim()
    {
        btnClaim?.SceneObject.SetActive(true);
        if (lblTime is not null && delivery is not null)
            lblTime.Text = Utils.GetTimeStr(delivery.timeLeftSeconds);
    }

    private void ShowMinutesOff()
    {
        if (lblReduceTime is null)
            return;
        // The number is used twice, after the minus sign and as the argument of the translated
        // unit, so the translation can depend on it.
        var minutes = GetMinutes(reduceTime);
        lblReduceTime.Text = string.Format(System.Globalization.CultureInfo.InvariantCulture, "-{0} {1}", minutes,
            Translate(minusMinutesKey).SafeStringFormat(minutes));
    }

    /// <summary>
    /// Without a localizer the key itself is shown, so labels are never left waiting for a
    /// language.
    /// </summary>
    private static string Translate(string term) => Localizer.IsInstalled ? Localizer.Translate(term) : term;

    private static void Hide(List<SceneObject> objects, bool shown)
    {
        if (shown)
            return;
        foreach (var o in objects)
            o.SetActive(false);
    }

    private static void Show(List<SceneObject> objects, bool shown)
    {
        if (!shown)
            return;
        foreach (var o in objects)
            o.SetActive(true);
    }
}
