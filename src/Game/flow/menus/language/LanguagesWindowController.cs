/*
 * Initialize hands each language button the shared localization service and a callback, and wires
 * the two window buttons. OnOpenPanel and OnClosePanel lock the buttons and leave the last step to
 * OnOpenPanelProcessComplete and OnClosePanelProcessComplete, which serve as animation end events
 * and are called directly when no animation starts. A chosen language goes from its button through
 * OnChangeLanguage to the service, and the check mark moves only if the service accepts it. The
 * button carrying that mark is remembered in lastActiveLocalizationButton.
 */
using Localization;
using PetHouse.Engine.Animation;
using PetHouse.Engine.Core;
using PetHouse.Engine.Diagnostics;
using PetHouse.Engine.UI;
using Vask.Core;

namespace Vask.Flow;

/// <summary>
/// The language window, opened by the settings window while that stays the menu manager's current
/// view; choosing a language switches the whole game at once.
/// </summary>
public class LanguagesWindowController : Menu
{
    public Image? blackoutImage;
    public Transform? languageWindow;
    public UiAnimator? settingsWindowAnimator;
    public string openPanelAnimationKey = "Open";
    public string idlePanelAnimationKey = "Idle";
    public string closePanelAnimationKey = "Close";
    public string hidePanelAnimationKey = "Hide";
    public LocalizationButton[] localizationButtons = Array.Empty<LocalizationButton>();
    public Button? closeWindowButton;
    public Button? openSettingsWindowButton;
    public SettingsWindowController? settingsWindowController;
    public L2LocalizationService? localizationService;

    private LocalizationButton? lastActiveLocalizationButton;

    public LocalizationButton? LastActiveLocalizationButton => lastActiveLocalizationButton;

    /// <summary>
    /// Looked up on first use and then kept; while none is found, each access searches again.
    /// </summary>
    private L2LocalizationService? Service => localizationService ??= SceneObject.FindObjectOfType<L2LocalizationService>();

    public override void Initialize()
    {
        base.Initialize();
        if (Service is null)
            Log.Warning("The language window found no localization service; every language stays off.", this);
        // The button of the current language calls back into ChangeLastActiveLocalizationButton
        // during this loop, so lastActiveLocalizationButton may already be set when it ends.
        foreach (var button in localizationButtons)
            button.Initialize(this, Service, OnChangeLanguage);
        closeWindowButton?.OnClick.AddListener(() => OnClosePanel(false));
        openSettingsWindowButton?.OnClick.AddListener(ReturnToSettings);
    }

    public void OnOpenPanel(bool isImmediately)
    {
        SceneObject.SetActive(true);
        blackoutImage?.SceneObject.SetActive(true);
        languageWindow?.SceneObject.SetActive(true);
        // Locked until the open animation ends, so no language can be picked while the panel is
        // moving.
        SetInteractable(false);
        var current = Service?.CurrentLanguage;
        foreach (var button in localizationButtons)
        {
            var isCurrent = button.LanguageKey == current;
            button.SetCheckboxStatus(isCurrent);
            if (isCurrent)
                lastActiveLocalizationButton = button;
        }
        if (isImmediately)
        {
            SetInteractable(true);
            settingsWindowAnimator?.Play(idlePanelAnimationKey);
            return;
        }
        uiSoundWindowComponent.WindowOpenSoundPlay();
        // No animation means no end event, so the buttons are unlocked here; otherwise they would
        // stay locked.
        if (settingsWindowAnimator is null || !settingsWindowAnimator.Play(openPanelAnimationKey))
            OnOpenPanelProcessComplete();
    }

    public void OnClosePanel(bool isImmediately)
    {
        SetInteractable(false);
        // The way back to the settings window uses this branch: it plays no sound and does not
        // call GoBack, and ReturnToSettings shows the settings next.
        if (isImmediately)
        {
            OnClosePanelProcessComplete();
            settingsWindowAnimator?.Play(hidePanelAnimationKey);
            return;
        }
        var animated = settingsWindowAnimator is not null && settingsWindowAnimator.Play(closePanelAnimationKey);
        uiSoundWindowComponent.WindowCloseSoundPlay();
        UIManager.Instance.GoBack();
        // When Play did not start, no end event will switch the window's objects off, so it is
        // done here.
        if (!animated)
            OnClosePanelProcessComplete();
    }

    public void ChangeLastActiveLocalizationButton(LocalizationButton button)
    {
        // Clearing the old mark before setting the new one leaves the mark on when the same button
        // is passed again.
        lastActiveLocalizationButton?.SetCheckboxStatus(false);
        lastActiveLocalizationButton = button;
        button.SetCheckboxStatus(true);
    }

    /// <summary>End event of the open animation.</summary>
    public void OnOpenPanelProcessComplete() => SetInteractable(true);

    /// <summary>End event of the close animation.</summary>
    public void OnClosePanelProcessComplete()
    {
        blackoutImage?.SceneObject.SetActive(false);
        languageWindow?.SceneObject.SetActive(false);
        SceneObject.SetActive(false);
    }

    private void OnChangeLanguage(LocalizationButton button)
    {
        uiSoundWindowComponent.ButtonTapSoundPlay();
        // The checks run in order: picking the current language does not reach the setter, and a
        // refused key leaves the mark where it was.
        if (Service is { } service && button.LanguageKey != service.CurrentLanguage && service.TrySetLanguageByLanguageKey(button.LanguageKey))
            ChangeLastActiveLocalizationButton(button);
    }

    private void ReturnToSettings()
    {
        OnClosePanel(true);
        settingsWindowController?.Show();
    }

    private void SetInteractable(bool flag)
    {
        foreach (var button in localizationButtons)
            button.SetInteractable(flag);
        if (closeWindowButton is not null)
            closeWindowButton.Interactable = flag;
        if (openSettingsWindowButton is not null)
            openSettingsWindowButton.Interactable = flag;
    }
}
