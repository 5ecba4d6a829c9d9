/*
 * Lays out a row of step icons along a slider and plays the progress when a step is paid. The
 * system's Initialize call builds the icons and hooks the buttons; Show then redraws bar and icons
 * from the saved count. A click on the reward button raises that count through the system, slides
 * the bar, ticks the new icon, waits, and then either closes the window or unlocks the close
 * button. Disabling or destroying the window kills the tweens, which cuts that chain short.
 */
using System.Globalization;
using System.Numerics;
using PetHouse.Engine.Core;
using PetHouse.Engine.Diagnostics;
using PetHouse.Engine.Localization;
using PetHouse.Engine.Tweening;
using PetHouse.Engine.UI;
using Vask.Core;

/// <summary>The ad-free period's progress window: one icon per step along a bar, and the reward button that pays the next step.</summary>
public class NoAdsAdRewardMenu : Menu
{
    public const string StepLogLine = "[AB] OnShowAdButton";

    public AdButton? watchAdButton;
    public Button? closeButton;
    public Slider? progressSlider;
    public Transform? iconsParent;
    public Transform? sliderStart;
    public Transform? sliderEnd;
    public NoAdsAdRewardProgressStepIcon? stepIconTemplate;
    public NoAdsAdRewardProgressEndIcon? endIconTemplate;
    public float progressSliderDuration = 1f;
    public Label? windowDescriptionText;
    public string windowDescriptionKey = "UI/no_ads_window_description";
    /// <summary>How long the window waits after a step's tick before the close button works again.</summary>
    public float afterStepSeconds = 1f;

    [NotCopied] public NoAdsAdRewardSystem? noAdsRewardSystem;
    [NotCopied] public NoAdsAdRewardProgressIcon[] icons = Array.Empty<NoAdsAdRewardProgressIcon>();
    [NotCopied] public float progressSliderStep;
    [NotCopied] public Tween? progressSliderAnimTween;
    [NotCopied] private Tween? _afterStep;

    public void Initialize(NoAdsAdRewardSystem system)
    {
        noAdsRewardSystem = system;
        var max = system.NeededWatchAdForEnableNoAdsCountMax;
        if (max < 2)
            Log.Error($"The ad-free window needs at least two steps to lay out its bar; it has {max}.", this);
        // The icons have one gap fewer than their number: five steps give 0.25 each. The floor of
        // 1 avoids dividing by zero when there is a single step.
        progressSliderStep = 1f / Math.Max(1, max - 1);
        if (progressSlider is not null)
            progressSlider.MaxValue = 1f;
        icons = new NoAdsAdRewardProgressIcon[Math.Max(0, max)];
        for (var i = 0; i < icons.Length; i++)
        {
            // The last slot takes the end icon. Without a template or parent Make returns null and
            // the slot stays empty, so later uses of the array check for it.
            NoAdsAdRewardProgressIcon? icon = i < max - 1 ? Make(stepIconTemplate) : Make(endIconTemplate);
            if (icon is null)
                continue;
            if (icon is NoAdsAdRewardProgressEndIcon end)
                end.hours = system.TimerWorkHours;
            icon.SetNumber(i + 1);
            Place(icon, max > 1 ? i / (float)(max - 1) : 0f);
            icons[i] = icon;
        }
        watchAdButton?.OnClick.AddListener(OnShowAdButton);
        closeButton?.OnClick.AddListener(OnCloseButton);
    }

    public override void Show()
    {
        base.Show();
        var count = noAdsRewardSystem?.NeededWatchAdForEnableNoAdsCount ?? 0;
        // The first icon sits at the bar's start, so a count of 3 in five steps fills two gaps,
        // 0.5; a count of 0 would give -0.25 and is held at 0.
        if (progressSlider is not null)
            progressSlider.Value = MathF.Max(0f, progressSliderStep * (count - 1));
        for (var i = 0; i < icons.Length; i++)
        {
            if (icons[i] is not { } icon)
                continue;
            if (i < count)
                icon.SetActivate(true);
            else
                icon.SetDeactivate();
        }
        if (windowDescriptionText is not null)
            windowDescriptionText.Text = Localizer.Translate(windowDescriptionKey)
                .Replace("%%", (noAdsRewardSystem?.TimerWorkHours ?? 0).ToString(CultureInfo.InvariantCulture));
        // A window closed in mid-animation may have left the button locked, as its tweens were
        // killed before AfterStep.
        SetCloseInteractable(true);
    }

    /// <summary>The reward button's click: the step is already paid.</summary>
    public void OnShowAdButton()
    {
        Log.Error(StepLogLine, this);
        // Locked until AfterStep, so this button cannot close the window while the step plays.
        SetCloseInteractable(false);
        uiSoundWindowComponent.ButtonTapSoundPlay();
        if (watchAdButton?.LastButtonType == AdButton.ButtonType.Ticket)
            noAdsRewardSystem?.IncreaseAdWatchCountWTickets();
        else
            noAdsRewardSystem?.IncreaseAdWatchCountWAds();
        // Runs after the increase, because it reads the new count.
        PlayProgressAnimation();
    }

    public void OnCloseButton()
    {
        uiSoundWindowComponent.ButtonTapSoundPlay();
        GoBack();
    }

    /// <summary>
    /// A leftover AfterStep could otherwise go back from whatever menu is open by then.
    /// </summary>
    protected override void OnDisable() => KillTweens();

    protected override void OnDestroy() => KillTweens();

    private void PlayProgressAnimation()
    {
        // The count already includes the new step: at 3 of five the bar moves from 0.25 to 0.5,
        // then the icon at index 2 is ticked. The first step has no gap to cross, so its icon is
        // ticked at once.
        var count = noAdsRewardSystem?.NeededWatchAdForEnableNoAdsCount ?? 0;
        if (count < 2 || progressSlider is null)
        {
            AnimateIcon(Math.Max(0, count - 1));
            return;
        }
        var slider = progressSlider;
        progressSliderAnimTween?.Kill();
        progressSliderAnimTween = Tweens.Value(MathF.Max(0f, progressSliderStep * (count - 2)), progressSliderStep * (count - 1),
                progressSliderDuration, v => slider.Value = v)
            .OnComplete(() => AnimateIcon(count - 1))
            .SetUpdate(true)
            .SetTarget(this);
    }

    private void AnimateIcon(int index)
    {
        // A missing icon skips the tick but not the wait, which still has to close the window or
        // unlock its button.
        if (index < icons.Length && icons[index] is { } icon)
            icon.SetActivate(false);
        _afterStep?.Kill();
        _afterStep = Tweens.Sequence().AppendInterval(afterStepSeconds).AppendCallback(AfterStep).SetUpdate(true).SetTarget(this);
    }

    private void AfterStep()
    {
        if (noAdsRewardSystem is { NeedActivateNoAds: true })
            GoBack();
        else
            SetCloseInteractable(true);
    }

    private void SetCloseInteractable(bool interactable)
    {
        if (closeButton is not null)
            closeButton.Interactable = interactable;
    }

    private T? Make<T>(T? template) where T : NoAdsAdRewardProgressIcon
    {
        if (template is null || iconsParent is null)
            return null;
        var copy = SceneObject.Instantiate(template.SceneObject, iconsParent);
        copy.SetActive(true);
        return copy.GetComponent<T>();
    }

    // Equal spacing from the bar's start to its end, along the world's right.
    private void Place(NoAdsAdRewardProgressIcon icon, float along)
    {
        if (sliderStart is null || sliderEnd is null)
            return;
        var start = sliderStart.Position;
        // Just the horizontal distance counts: from x 100 to x 500, an along of 0.25 lands at x
        // 200, with y and z taken from the start.
        var span = Vector3.Dot(sliderEnd.Position - start, Vector3.UnitX);
        icon.Transform.Position = start + Vector3.UnitX * (along * span);
    }

    private void KillTweens()
    {
        progressSliderAnimTween?.Kill();
        progressSliderAnimTween = null;
        _afterStep?.Kill();
        _afterStep = null;
    }
}
