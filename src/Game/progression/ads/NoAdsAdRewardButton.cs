/*
 * Shows either a clickable button or a countdown, depending on whether the ad-free period is
 * running. The system calls Initialize once its step limit is known, then SetStatusTimerVisual
 * when the period starts or ends; Update rewrites the remaining time from the system's timer.
 */
using System.Globalization;
using PetHouse.Engine.Core;
using PetHouse.Engine.UI;
using Vask.Core;

/// <summary>The interface button of the ad-free period: it opens the progress window while the period is earned step by step, and counts the period down while it runs.</summary>
public class NoAdsAdRewardButton : Behaviour
{
    public Button? openNoAdsAdRewardWindow;
    public SceneObject? timerContainer;
    public Label? timerText;
    public NoAdsAdRewardSystem? noAdsAdRewardSystem;
    [NotCopied] private Action? _onTimeOver;

    public void Initialize(NoAdsAdRewardSystem system)
    {
        noAdsAdRewardSystem = system;
        SetStatusTimerVisual(system.NeedActivateNoAds);
        openNoAdsAdRewardWindow?.OnClick.AddListener(OpenWindow);
    }

    public void SetStatusTimerVisual(bool running)
    {
        timerContainer?.SetActive(running);
        if (openNoAdsAdRewardWindow is not null)
            openNoAdsAdRewardWindow.Interactable = !running;
        if (noAdsAdRewardSystem?.NoAdsRealtimeTimer is { } timer)
        {
            _onTimeOver ??= () => SetStatusTimerVisual(false);
            // Detached before it is attached, so repeated calls leave one registration; the cached
            // delegate makes the removal match.
            timer.OnTimeOver -= _onTimeOver;
            if (running)
                timer.OnTimeOver += _onTimeOver;
        }
        UpdateTimerText();
    }

    protected override void OnEnable() => UpdateTimerText();

    protected override void Update() => UpdateTimerText();

    public void UpdateTimerText()
    {
        if (timerContainer is not { ActiveSelf: true } || timerText is null || noAdsAdRewardSystem is not { NeedActivateNoAds: true } system)
            return;
        var left = system.NoAdsRealtimeTimer?.TimeLeft ?? TimeSpan.Zero;
        if (left < TimeSpan.Zero)
            left = TimeSpan.Zero;
        // Total hours are used so that a period over a day does not wrap: 26 hours, 5 minutes and
        // 9 seconds read 26:05:09.
        timerText.Text = string.Concat(
            TwoDigits((int)left.TotalHours), ":", TwoDigits(left.Minutes), ":", TwoDigits(left.Seconds));
    }

    private static string TwoDigits(int value) => value.ToString("00", CultureInfo.InvariantCulture);

    private void OpenWindow()
    {
        // The click does nothing once enough steps are counted, or while no system is set.
        if (noAdsAdRewardSystem is { NeedActivateNoAds: false })
            UIManager.Instance.Show<NoAdsAdRewardMenu>();
    }
}
