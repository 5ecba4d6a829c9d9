/*
 * Shows and hides the settings panel and turns presses on its switches into changed settings.
 * Initialize wires the buttons and passes on the saved ads choice; Show blocks input, sets the
 * switches from the current volumes and preference, then plays the open animation, whose end event
 * lets input in. Closing blocks input again and ends in OnClosePanelProcessComplete, either at
 * once or from the close animation's end event. Volumes live in SoundManager and the ads choice in
 * Preferences; the window keeps no copy of either.
 */
using PetHouse.Engine.Animation;
using PetHouse.Engine.Core;
using PetHouse.Engine.Storage;
using PetHouse.Engine.UI;
using Quillam.Master;
using Vask.Core;
using Velmora.SoundSystem;

namespace Vask.Flow;

/// <summary>The settings window: music and sound switches, the interest-based ads switch and the way to the language window.</summary>
public class SettingsWindowController : Menu
{
    /// <summary>
    /// Preference key holding 1 for allowed and 0 for refused; renaming it would lose the choices
    /// players have already saved.
    /// </summary>
    public const string INTEREST_BASED_ADS = "InterestBasedAds";

    public Image? blackoutImage;
    public Transform? settingsWindow;
    public UiAnimator? settingsWindowAnimator;
    public string openPanelAnimationKey = "Open";
    public string idlePanelAnimationKey = "Idle";
    public string closePanelAnimationKey = "Close";
    public string hidePanelAnimationKey = "Hide";
    public DefaultSettingsButtonControl? musicButton;
    public DefaultSettingsButtonControl? soundsButton;
    public ToggleSettingsButtonControl? adsToggleButton;
    public Button? languageButton;
    public Button? closeWindowButton;

    /// <summary>The backdrop: pressing it closes the window.</summary>
    public Button? closeWindowTrigger;

    public LanguagesWindowController? languagesWindowController;

    /// <summary>
    /// Raised by Hide and Close but not by OnClosePanel, so going to the language window closes
    /// this panel without it.
    /// </summary>
    public event Action? OnSettingsWindowClose;

    /// <summary>Whether the saved choice allows interest-based ads (on unless switched off).</summary>
    public static bool InterestBasedAdsAllowed => Preferences.GetInt(INTEREST_BASED_ADS, 1) == 1;

    private static SoundManager Sounds => SoundManager.Instance;

    public override void Initialize()
    {
        base.Initialize();
        musicButton?.Initialize(OnMusicButtonClick);
        soundsButton?.Initialize(OnSoundsButtonClick);
        adsToggleButton?.Initialize(OnAdsButtonClick);
        languageButton?.OnClick.AddListener(OnLanguageButtonClick);
        // The saved choice must reach the ads front-end from the start, not only when it is changed.
        ApplyInterestBasedAds(InterestBasedAdsAllowed);
    }

    public override void Show()
    {
        base.Show();
        SetActive(blackoutImage, true);
        settingsWindow?.SceneObject.SetActive(true);
        // Input is blocked before the switches are set because MoveKnob slides the knob of an
        // interactable switch and places it at once otherwise; the knobs thus stand in place when
        // the window opens.
        SetInteractable(false);
        musicButton?.UpdateSettingsButtonStatus(true);
        soundsButton?.UpdateSettingsButtonStatus(true);
        adsToggleButton?.UpdateSettingsButtonStatus(InterestBasedAdsAllowed);
        musicButton?.UpdateSettingsButtonStatus(Sounds.MusicVolume > 0f);
        soundsButton?.UpdateSettingsButtonStatus(Sounds.SoundVolume > 0f);
        uiSoundWindowComponent.WindowOpenSoundPlay();
        // With no animator, or when Play returns false, there is no end event to wait for, so the
        // completion step runs here; without it the controls would stay blocked.
        if (settingsWindowAnimator is null || !settingsWindowAnimator.Play(openPanelAnimationKey))
            OnOpenPanelProcessComplete();
    }

    public override void Hide()
    {
        // An inactive window is skipped, so the closing sound and the event do not repeat after
        // OnClosePanel has deactivated the object.
        if (!SceneObject.ActiveSelf)
            return;
        OnClosePanel(true);
        OnSettingsWindowClose?.Invoke();
    }

    public void OnOpenPanel(bool isImmediately) => UIManager.Instance.Show<SettingsWindowController>(true);

    public void Close()
    {
        UIManager.Instance.GoBack();
        OnSettingsWindowClose?.Invoke();
    }

    /// <summary>
    /// Given false, it returns once the close animation has started and leaves deactivation to the
    /// end event; given true, or if that animation cannot play, the object goes inactive within
    /// this call.
    /// </summary>
    public void OnClosePanel(bool isImmediately)
    {
        SetInteractable(false);
        uiSoundWindowComponent.WindowCloseSoundPlay();
        if (!isImmediately && settingsWindowAnimator is not null && settingsWindowAnimator.Play(closePanelAnimationKey))
            return;
        settingsWindowAnimator?.Play(hidePanelAnimationKey);
        OnClosePanelProcessComplete();
    }

    /// <summary>End event of the open animation.</summary>
    public void OnOpenPanelProcessComplete() => SetInteractable(true);

    /// <summary>End event of the close animation.</summary>
    public void OnClosePanelProcessComplete()
    {
        SetActive(blackoutImage, false);
        settingsWindow?.SceneObject.SetActive(false);
        SceneObject.SetActive(false);
    }

    protected override void OnDestroy()
    {
        musicButton?.DeInitialize();
        soundsButton?.DeInitialize();
        adsToggleButton?.DeInitialize();
        languageButton?.OnClick.RemoveAllListeners();
    }

    private void OnMusicButtonClick()
    {
        // Only 0 and 1 are written: a volume of 0.4 goes to 0 on the first press and to 1 on the
        // next, so an in-between level is not restored.
        Sounds.MusicVolume = Sounds.MusicVolume > 0f ? 0f : 1f;
        musicButton?.UpdateSettingsButtonStatus(Sounds.MusicVolume > 0f);
        uiSoundWindowComponent.ButtonTapSoundPlay();
    }

    // The tap comes after the change: switching sounds off is silent, switching them on is heard.
    private void OnSoundsButtonClick()
    {
        Sounds.SoundVolume = Sounds.SoundVolume > 0f ? 0f : 1f;
        soundsButton?.UpdateSettingsButtonStatus(Sounds.SoundVolume > 0f);
        uiSoundWindowComponent.ButtonTapSoundPlay();
    }

    private void OnAdsButtonClick()
    {
        uiSoundWindowComponent.ButtonTapSoundPlay();
        // The value to flip is read from the preference: with nothing saved it reads as 1, so the
        // first press stores 0.
        var allowed = !InterestBasedAdsAllowed;
        Preferences.SetInt(INTEREST_BASED_ADS, allowed ? 1 : 0);
        adsToggleButton?.UpdateSettingsButtonStatus(allowed);
        ApplyInterestBasedAds(allowed);
    }

    private void OnLanguageButtonClick()
    {
        OnClosePanel(true);
        languagesWindowController?.OnOpenPanel(false);
    }

    private void SetInteractable(bool flag)
    {
        musicButton?.SetInteractable(flag);
        soundsButton?.SetInteractable(flag);
        adsToggleButton?.SetInteractable(flag);
        if (languageButton is not null)
            languageButton.Interactable = flag;
        if (closeWindowButton is not null)
            closeWindowButton.Interactable = flag;
        if (closeWindowTrigger is not null)
            closeWindowTrigger.Enabled = flag;
    }

    private static void ApplyInterestBasedAds(bool allowed)
    {
        // Menus still work when the ads front-end never started.
        if (Ads.Settings is not null)
            Ads.SetInterestBasedAds(allowed);
    }

    private static void SetActive(Component? component, bool active) => component?.SceneObject.SetActive(active);
}
