/*
 * Drives a pass mark whose prize is a pet, on top of the shared behaviour of TrovellaMark. Init
 * fills in the pet's picture and the points left, then UpdateScore is the refresh that picks what
 * to show from the points left and the mark's state, and finishes with the delivery panel and
 * button text. The time label and button text remember what they last showed, so repeated
 * refreshes skip unchanged text. A language change forces the button text to be written again.
 */
using Ostle.Database;
using Ostle.Schedule;
using PetHouse.Engine.Animation2D;
using PetHouse.Engine.Core;
using PetHouse.Engine.Localization;
using PetHouse.Engine.UI;
using Vask.Core;

/// <summary>A pass mark that brings a new pet: it shows the pet, stops the bar until claimed, and then follows the pet's delivery.</summary>
public class PetMark : TrovellaMark
{
    /// <summary>What one ad or ticket payment takes off a delivery, in seconds.</summary>
    public const float AccelerationSeconds = 1800f;

    public const string AccelerationPrefix = "-30 ";

    public Image? petIcon;
    public Label? lblScoreLeft;
    public Label? lblTimeLeft;
    public SceneObject? animatedText;
    public SceneObject? deliveryPanel;
    public SceneObject? deliveredPanel;
    public SceneObject? deliveryIcon;
    /// <summary>
    /// Scale of the pet picture by skeleton type; a type with no entry is drawn at scale 1.
    /// </summary>
    public Dictionary<SkeletonType, float> petSize = new();
    public SkeletonAnimator? pet;
    public string startAnimationName = "animation";
    public Label? buttonText;
    public Label? buttonTicketsText;
    public string timeTextKey = "";
    public string getTextKey = "";
    [NotCopied] public bool animating;

    /// <summary>
    /// Last whole second written to the time label; -1 matches no running delivery, so the first
    /// refresh writes.
    /// </summary>
    private int _shownSeconds = -1;
    private int _buttonChoice = -1;

    /// <summary>
    /// The first three states, up to CanBeClaimed, hold the bar; this relies on the numeric order
    /// of MarkState.
    /// </summary>
    public override bool StopProgress => state < MarkState.Claimed;

    public override void Init(int markScore, int menuScore, string rewardId, Reward? markReward)
    {
        base.Init(markScore, menuScore, rewardId, markReward);
        SetText(lblScoreLeft, markScore - menuScore);
        SetActive(animatedText, false);
        if (markReward is PetReward petReward)
            ShowPet(petReward.Pet);
        // Runs the refresh at once and keeps it for later language changes; the base OnDestroy
        // removes it.
        FollowLanguage(RefreshButtonText);
    }

    public override void UpdateScore(float showScore)
    {
        base.UpdateScore(showScore);
        // Whole points decide the branch: with score 100, a shown score of 98.5 leaves 1.5 and
        // shows 1, while 99.4 leaves 0.6 and falls through to the state checks, where a mark not
        // yet claimable shows 0.
        var left = score - showScore;
        if (left >= 1f)
        {
            SetActive(lblScoreLeft, youAreNext);
            if (youAreNext)
                SetLeft(lblScoreLeft, (int)left);
            SetActive(icon, true);
            SetActive(lblScore, true);
            SetActive(iconDone, false);
            SetActive(tooltip, false);
        }
        else if (state <= MarkState.Reached)
            SetLeft(lblScoreLeft, (int)left);
        else if (state == MarkState.CanBeClaimed)
            SetActive(lblScoreLeft, false);
        else
        {
            // From Claimed on, the score and pet give way to the done icon. This class never
            // switches the pet object on again.
            SetActive(lblScore, false);
            SetActive(lblScoreLeft, false);
            SetActive(icon, false);
            SetActive(pet, false);
            SetActive(iconDone, true);
            if (state == MarkState.Done)
            {
                SetActive(tooltip, true);
                SetActive(deliveryIcon, false);
                SetActive(deliveryPanel, false);
                SetActive(deliveredPanel, true);
            }
            else
            {
                SetActive(tooltip, delivery is not null);
                SetActive(deliveryIcon, false);
            }
        }
        // Runs after the branches above, so while a delivery exists its remaining time has the
        // last word on which panel shows.
        UpdateDeliveryPanel();
        SetButtonText(force: false);
    }

    public override void OnAccelerated()
    {
        SetActive(animatedText, true);
        animating = true;
        // Unscaled time lets the one-second text end even while the game's time scale is zero.
        ScheduleManager.Instance.Schedule(this, 1f, () =>
        {
            SetActive(animatedText, false);
            animating = false;
        }, useUnscaledTime: true);
    }

    public override void UpdateVisibility(bool visible) => SwitchPicture(pet, visible);

    /// <summary>Hides the pet picture while the level-up popup shows the pet.</summary>
    public void HidePet() => SetActive(pet, false);

    private void ShowPet(PetInfo info)
    {
        if (pet is not null)
        {
            // An empty path gives null data instead of a load. Data, skin and starting animation
            // are all set before Initialize, which must come after them to start with this pet's
            // values.
            var data = info.SkeletonData.Length > 0 ? EngineRuntime.Require().Assets.Load<SkeletonData>(info.SkeletonData) : null;
            pet.Data = data;
            pet.Skin = info.SkeletonSkin;
            pet.StartingAnimation = startAnimationName;
            pet.UseUnscaledTime = true;
            pet.Initialize();
            var size = petSize.TryGetValue(info.SkeletonType, out var s) ? s : 1f;
            pet.Transform.LocalScale = new System.Numerics.Vector3(size, size, 1f);
        }
        if (petIcon is not null && info.Icon.Length > 0)
            petIcon.Sprite = EngineRuntime.Require().Assets.Load<Sprite>(info.Icon);
    }

    private void UpdateDeliveryPanel()
    {
        // Without a delivery object only the Delivered state changes the panels; in other states
        // they stay as UpdateScore left them.
        if (delivery is null)
        {
            if (state == MarkState.Delivered)
                ShowDelivered();
            return;
        }
        if (delivery.timeLeftSeconds > 0f)
        {
            SetActive(deliveryPanel, true);
            // Rounded up, so 90.2 seconds counts as 91 and the count reaches zero only when the
            // delivery ends.
            SetActive(deliveredPanel, false);
            // The label reads whole seconds; it is rewritten only when they change.
            var seconds = (int)MathF.Ceiling(delivery.timeLeftSeconds);
            if (seconds != _shownSeconds && lblTimeLeft is not null)
            {
                _shownSeconds = seconds;
                lblTimeLeft.Text = Utils.GetTimeStr(delivery.timeLeftSeconds);
            }
        }
        else
            ShowDelivered();
    }

    private void ShowDelivered()
    {
        SetActive(deliveryPanel, false);
        SetActive(deliveredPanel, true);
    }

    private void RefreshButtonText() => SetButtonText(force: true);

    private void SetButtonText(bool force)
    {
        // The comparison is strict: 3600 seconds left offers the shortened time with its prefix,
        // while exactly 1800, or no delivery, shows the get text.
        var accelerate = delivery is not null && delivery.timeLeftSeconds > AccelerationSeconds;
        var choice = accelerate ? 1 : 0;
        // A language change keeps the choice but alters the words, so force must pass this check.
        if (!force && choice == _buttonChoice)
            return;
        _buttonChoice = choice;
        if (buttonText is null)
            return;
        buttonText.Text = accelerate ? AccelerationPrefix + Translate(timeTextKey) : Translate(getTextKey);
        if (buttonTicketsText is not null)
            buttonTicketsText.Text = buttonText.Text;
    }

    private static string Translate(string key) => key.Length == 0 || !Localizer.IsInstalled ? key : Localizer.Translate(key);
}
