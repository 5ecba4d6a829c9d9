/*
 * Checks that the opened language window lets a player pick a language the installed tables hold,
 * and that the check mark follows the choice. The test builds a window with three buttons by hand,
 * opens it, then clicks two of them.
 */
using Localization;
using PetHouse.Content;
using PetHouse.Engine.Core;
using PetHouse.Engine.Localization;
using PetHouse.Engine.UI;
using Vask.Flow;

namespace PetHouse.Game.Tests.Menus;

public sealed class LanguageWindowTests : IDisposable
{
    private readonly TestRuntime _test = new();

    public void Dispose() => _test.Dispose();

    [Fact]
    public void A_language_the_tables_lack_stays_grey_and_unchecked_even_after_the_window_unlocks()
    {
        GameContent.Install(_test.Runtime);
        new SceneObject("Localization").AddComponent<L2LocalizationService>();
        var rig = new MenuRig();
        var window = rig.Add<LanguagesWindowController>("Language");
        var buttons = new[] { "English", "Russian", "Klingon" }.Select(key =>
        {
            var obj = window.SceneObject.CreateChild(key);
            var button = obj.AddComponent<LocalizationButton>();
            // This key ties a button to its language. "Klingon" is the one the tables lack, so its
            // button is expected to end up disabled and unchecked.
            button.languageKey = key;
            button.changeLanguageButton = obj.AddComponent<Button>();
            button.checkboxImageTransform = obj.CreateChild("Check");
            return button;
        }).ToArray();
        window.localizationButtons = buttons;
        rig.Start();

        // Called directly rather than through the manager, so the states below are read without
        // stepping a frame.
        window.OnOpenPanel(true);

        Assert.Equal(new[] { true, true, false }, buttons.Select(b => b.changeLanguageButton!.Interactable));
        // Before any click the check is already on English.
        Assert.Equal(new[] { true, false, false }, buttons.Select(b => b.checkboxImageTransform!.ActiveSelf));

        buttons[0].changeLanguageButton!.OnClick.Invoke();
        Assert.Equal("English", Localizer.CurrentLanguage);
        buttons[1].changeLanguageButton!.OnClick.Invoke();
        Assert.Equal("Russian", Localizer.CurrentLanguage);
        Assert.Same(buttons[1], window.LastActiveLocalizationButton);
        Assert.Equal(new[] { false, true, false }, buttons.Select(b => b.checkboxImageTransform!.ActiveSelf));
    }
}
