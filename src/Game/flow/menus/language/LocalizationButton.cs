/*
 * Initialize, called by the language window, asks the service once whether it lists languageKey
 * and keeps the answer in available. That answer decides the sprite, the click listener and what
 * SetInteractable may switch on later. A click raises onChangeLanguage with this button, and the
 * window then decides whether the language and the check mark change.
 */
using Localization;
using PetHouse.Engine.Animation;
using PetHouse.Engine.Core;
using PetHouse.Engine.UI;

namespace Vask.Flow;

/// <summary>One language of the language window: live when the localization service lists it, with a check mark on the current one.</summary>
public class LocalizationButton : Behaviour
{
    public Label? countryName;
    public UiAnimator? buttonAnimator;
    public SceneObject? checkboxImageTransform;
    public Button? changeLanguageButton;
    public Sprite? enableButtonSprite;
    public Sprite? disableButtonSprite;
    public string languageKey = "";

    private L2LocalizationService? localizationService;
    private LanguagesWindowController? languagesWindowController;
    private bool available;

    public event Action<LocalizationButton>? onChangeLanguage;

    public string LanguageKey => languageKey;

    public void Initialize(LanguagesWindowController window, L2LocalizationService? service, Action<LocalizationButton> handler)
    {
        languagesWindowController = window;
        localizationService = service;
        onChangeLanguage += handler;
        available = service is not null && service.IsContainsLanguage(languageKey);
        if (changeLanguageButton is not null)
        {
            changeLanguageButton.Interactable = available;
            if (changeLanguageButton.TargetGraphic is Image image)
                image.Sprite = available ? enableButtonSprite : disableButtonSprite;
            // Removing first keeps a repeated Initialize from leaving two click listeners on the
            // button.
            changeLanguageButton.OnClick.RemoveListener(OnClick);
            if (available)
                changeLanguageButton.OnClick.AddListener(OnClick);
        }
        // The flag can be true only when a service was given, so the service is not null where it
        // is read here.
        var current = available && service!.CurrentLanguage == languageKey;
        SetCheckboxStatus(current);
        // The window must know which button is marked to clear it when another language is chosen.
        if (current)
            window.ChangeLastActiveLocalizationButton(this);
    }

    public void SetCheckboxStatus(bool flag) => checkboxImageTransform?.SetActive(flag);

    /// <summary>A language the service does not list stays off whatever the window asks.</summary>
    public void SetInteractable(bool flag)
    {
        // When the window unlocks with true, an unlisted language gets true && false and stays
        // off.
        if (changeLanguageButton is not null)
            changeLanguageButton.Interactable = flag && available;
    }

    protected override void OnDestroy() => changeLanguageButton?.OnClick.RemoveAllListeners();

    private void OnClick() => onChangeLanguage?.Invoke(this);
}
