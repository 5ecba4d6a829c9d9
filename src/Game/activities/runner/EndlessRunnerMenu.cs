/*
 * Switches the runner's popups and raises events that tell listeners what the player chose; the
 * run itself is not simulated here. Show takes over shared things (the interface's alpha, the
 * settings window's place, the house music) and Hide gives them back, so the two must be paired. A
 * run goes from StartGame to GameOver, then to Restart, Claim or ClaimX3. Leaving goes through
 * Exit, which closes the menu after a short delay. Delays use unscaled time, so they pass even
 * while game time is stopped.
 */
using System.Globalization;
using Ostle.Schedule;
using PetHouse.Engine.Core;
using PetHouse.Engine.Diagnostics;
using PetHouse.Engine.UI;
using Quillam.Master;
using Vask.Activities;
using Vask.Audio;
using Vask.Core;
using Velmora.SoundSystem;

namespace MiniGame;

/// <summary>
/// The runner's screen, a menu over the paused house: the start, gameplay, pause and game-over popups.
/// While it shows, the house's interface is hidden, the house music gives way to the runner's, and
/// the settings window is borrowed under the runner's canvas so it can open above it.
/// </summary>
public class EndlessRunnerMenu : Menu
{
    public const float ExitDelay = 0.1f;
    public const float ClaimX3Delay = 1f;

    public PenguinRunManager? penguinRunManager;
    public Canvas? canvas;
    public EndlessRunnerGameplayPopupVisual? gameplayPopupVisual;
    public EndlessRunnerStartGamePopupVisual? startGamePopupVisual;
    public EndlessRunnerPausePopupVisual? pausePopupVisual;
    public EndlessRunnerGameOverPopupVisual? gameOverPopupVisual;
    public AudioClipID arcadeMusic = AudioClipID.sound_arcade_penguin_game;
    public Transform? musicContainer;
    public float fadeVolumeDuration = 1f;

    public readonly UIEvent onStart = new();
    public readonly UIEvent onRestart = new();
    public readonly UIEvent onContinue = new();
    public readonly UIEvent onPause = new();
    public readonly UIEvent onResume = new();
    public readonly UIEvent onExit = new();
    public readonly UIEvent onClaim = new();
    public readonly UIEvent onClaimX3 = new();

    public CanvasGroup? canvasGroup;
    public Canvas? settingsCanvas;

    /// <summary>The settings window, found by its view id since it lives with the game's flow.</summary>
    public View? settingsMenu;

    public string settingsMenuViewID = "SettingsWindow";
    public int settingsMenuSiblingInd;
    public int collectedHearts;
    public bool claimed;
    public int musicId;

    private Transform? settingsMenuParent;
    /// <summary>
    /// Starts at -1, a value no normal count has, so the first UpdateScore(0) still writes the
    /// label.
    /// </summary>
    private int shownScore = -1;
    private int shownHearts = -1;

    public override void Show()
    {
        Log.Error("[MG] Show");
        SetActive(pausePopupVisual, false);
        SetActive(gameplayPopupVisual, false);
        SetActive(gameOverPopupVisual, false);
        SetActive(startGamePopupVisual, true);

        var views = UIManager.Instance;
        var root = views.m_Root?.SceneObject;
        canvasGroup = root?.GetComponentInParent<CanvasGroup>(includeInactive: true);
        // Only the alpha changes, so the interface's objects stay active behind the runner.
        if (canvasGroup is not null)
            canvasGroup.Alpha = 0f;
        settingsCanvas = root?.GetComponentInParent<Canvas>(includeInactive: true);

        // The view found is accepted only if its id matches; otherwise the field is null and
        // nothing is borrowed.
        settingsMenu = views.GetView<View>(settingsMenuViewID) is { } found && found.viewID == settingsMenuViewID ? found : null;
        if (settingsMenu is not null && canvas is not null)
        {
            // Parent and index are read before the move, because SetParent changes both and Hide
            // needs the old ones.
            settingsMenuParent = settingsMenu.Transform.Parent;
            settingsMenuSiblingInd = settingsMenu.Transform.GetSiblingIndex();
            settingsMenu.Transform.SetParent(canvas.Transform, worldPositionStays: false);
            // Last among its siblings, so it is drawn above the runner's popups on this canvas.
            settingsMenu.Transform.SetAsLastSibling();
        }

        UpdateScore(0);
        UpdateHearts(0);

        var sounds = SoundManager.Instance;
        if (sounds.GetMusicAudio() is { } music)
        {
            // The fade times are set before the volume, so they are in place when the change to
            // zero is asked for. The music is turned down, not stopped, and Hide turns it up
            // again.
            music.FadeInSeconds = fadeVolumeDuration;
            music.FadeOutSeconds = fadeVolumeDuration;
            music.SetVolume(0f);
        }
        // The id is kept so that Hide can stop this very sound.
        musicId = sounds.PlaySound(arcadeMusic, loop: true, musicContainer);
        base.Show();
    }

    public override void Hide()
    {
        // Goes to full alpha rather than to a remembered value.
        if (canvasGroup is not null)
            canvasGroup.Alpha = 1f;
        if (settingsMenu is not null && settingsMenuParent is not null)
        {
            // Back where it was: its parent need not be the canvas itself.
            settingsMenu.Transform.SetParent(settingsMenuParent, worldPositionStays: false);
            // Must follow SetParent, since the index counts among the children of the restored
            // parent.
            settingsMenu.Transform.SetSiblingIndex(settingsMenuSiblingInd);
            // Cleared so that a second Hide without a Show does not move the window again.
            settingsMenuParent = null;
        }
        var sounds = SoundManager.Instance;
        sounds.StopSound(musicId);
        sounds.GetMusicAudio()?.SetVolume(1f);
        base.Hide();
    }

    /// <summary>
    /// Only raises the event; unlike Resume it leaves the popups as they are.
    /// </summary>
    public override void ReShow() => onResume.Invoke();

    /// <summary>The back key pauses the run; leaving always goes through <see cref="Exit"/>.</summary>
    public override void GoBack() => Pause();

    public void StartGame()
    {
        SetActive(startGamePopupVisual, false);
        SetActive(gameplayPopupVisual, true);
        onStart.Invoke();
        // Cleared after onStart, so its listeners still see the value of the previous round.
        claimed = false;
        SendArcadeAnalyticsEvent(AnalyticsKeys.arcadeStart);
    }

    public void Pause()
    {
        // With the start popup up there is no run to pause, so the back key leaves the game
        // instead.
        if (IsShowing(startGamePopupVisual))
        {
            Exit();
            return;
        }
        SetActive(pausePopupVisual, true);
        onPause.Invoke();
    }

    public void Resume()
    {
        SetActive(pausePopupVisual, false);
        SetActive(gameplayPopupVisual, true);
        onResume.Invoke();
    }

    public void Continue() => onContinue.Invoke();

    public void Exit()
    {
        // Listeners hear of the exit at once, while the menu itself closes ExitDelay later. The
        // pause popup's buttons are disabled for that time, so a second press on them cannot
        // resume or exit again.
        onExit.Invoke();
        SetExitButtonsInteractable(false);
        ScheduleManager.Instance.Schedule(this, ExitDelay, () =>
        {
            // The base version is needed here: this class's own GoBack would only pause again.
            base.GoBack();
            SetExitButtonsInteractable(true);
        }, useUnscaledTime: true);
    }

    /// <summary>
    /// Sets the start and the pause popup to the same state together.
    /// </summary>
    public void SetActiveStartGameUi(bool status)
    {
        SetActive(startGamePopupVisual, status);
        SetActive(pausePopupVisual, status);
    }

    /// <summary>
    /// The hearts decide the layout. With 0 hearts only the restart button is offered; with any
    /// hearts the two claim buttons replace it, so the reward has to be dealt with before another
    /// run.
    /// </summary>
    public void GameOver(int score, int record, int hearts, bool newRecord)
    {
        var popup = gameOverPopupVisual;
        SetActive(popup, true);
        if (popup is null)
            return;
        SetActive(popup.recordIcon, newRecord);
        SetActive(popup.scoreContainer, hearts > 0);
        SetActive(popup.heartRewardContainer, hearts > 0);
        // Digits pads with zeros: 42 shows as 00042, while 123456 keeps its six digits. Hearts are
        // written without padding.
        SetText(popup.scoreMaxText, Digits(record));
        SetText(popup.scoreText, Digits(score));
        SetText(popup.heartText, hearts.ToString(CultureInfo.InvariantCulture));
        // Remembered for OnClaimX3Watched, which runs later and gets no heart count of its own.
        collectedHearts = hearts;
        SetActive(popup.restartButton, hearts <= 0);
        SetActive(popup.claimRewardButton, hearts > 0);
        SetActive(popup.claimMultipleRewardButton, hearts > 0);
        SetText(popup.claimX3Text, (hearts * RewardMultiply).ToString(CultureInfo.InvariantCulture));
    }

    public void Restart()
    {
        SetActive(gameOverPopupVisual, false);
        SetActive(gameplayPopupVisual, true);
        // Restart is offered only when a run brought no hearts, hence this key.
        SendArcadeAnalyticsEvent(AnalyticsKeys.arcadeNoHearts);
        onRestart.Invoke();
    }

    public void Claim()
    {
        SetActive(gameOverPopupVisual, false);
        SetActive(startGamePopupVisual, true);
        SendArcadeAnalyticsEvent(AnalyticsKeys.arcadeCollectHearts);
        onClaim.Invoke();
    }

    /// <summary>
    /// Nothing changes until the ad reports back to OnClaimX3Watched; if it was not watched, the
    /// popup stays and the plain claim is still open.
    /// </summary>
    public void ClaimX3() => Ads.ShowRewarded(OnClaimX3Watched, Placements.rewArcadeCollectHearts);

    public void UpdateHearts(int heartScore)
    {
        // An unchanged value skips both the formatting and the label write, so repeated calls are
        // cheap.
        if (heartScore == shownHearts)
            return;
        shownHearts = heartScore;
        SetText(gameplayPopupVisual?.heartScoreText, Digits(heartScore));
    }

    public void UpdateScore(int score)
    {
        if (score == shownScore)
            return;
        shownScore = score;
        SetText(gameplayPopupVisual?.pawScoreText, Digits(score));
    }

    public void SendArcadeAnalyticsEvent(string resultKey) =>
        Analytics.SendEvent(AnalyticsProviderType.AppMetrica, AnalyticsKeys.metaActivities, (AnalyticsKeys.arcade, resultKey));

    /// <summary>A counter's text: at least five digits, zero-padded.</summary>
    public static string Digits(int value) => value.ToString("D5", CultureInfo.InvariantCulture);

    /// <summary>
    /// Falls back to 1 without a manager, so the multiplied amount equals the plain one.
    /// </summary>
    private int RewardMultiply => penguinRunManager?.RewardMultiply ?? 1;

    private void OnClaimX3Watched(bool watched)
    {
        if (!watched)
            return;
        if (gameOverPopupVisual is { } popup)
        {
            // All three buttons go, so the hearts cannot be claimed again and no run can start
            // while the popup lingers.
            SetActive(popup.restartButton, false);
            SetActive(popup.claimMultipleRewardButton, false);
            SetActive(popup.claimRewardButton, false);
            // With 7 hearts and a multiplier of 3 the text changes from 7 to 21; collectedHearts
            // itself stays 7.
            SetText(popup.heartText, (collectedHearts * RewardMultiply).ToString(CultureInfo.InvariantCulture));
        }
        // Set before onClaimX3 is raised, so listeners can already read it.
        claimed = true;
        onClaimX3.Invoke();
        Analytics.SendEvent(AnalyticsProviderType.AppMetrica, AnalyticsKeys.rewardWatch, Placements.rewArcadeCollectHearts);
        SendArcadeAnalyticsEvent(AnalyticsKeys.arcadeCollectHearts);
        // The popup stays for ClaimX3Delay, one second, so the multiplied total can be read before
        // the start popup replaces it.
        ScheduleManager.Instance.Schedule(this, ClaimX3Delay, () =>
        {
            SetActive(gameOverPopupVisual, false);
            SetActive(startGamePopupVisual, true);
        }, useUnscaledTime: true);
    }

    private void SetExitButtonsInteractable(bool interactable)
    {
        if (pausePopupVisual?.exitBtn is { } exit)
            exit.Interactable = interactable;
        if (pausePopupVisual?.resumeBtn is { } resume)
            resume.Interactable = interactable;
    }

    private static bool IsShowing(Component? part) => part is not null && part.SceneObject.ActiveSelf;

    /// <summary>
    /// Accepts null, so callers can pass scene parts that were never assigned.
    /// </summary>
    private static void SetActive(Component? part, bool active) => part?.SceneObject.SetActive(active);

    private static void SetText(Label? label, string text)
    {
        if (label is not null)
            label.Text = text;
    }
}
