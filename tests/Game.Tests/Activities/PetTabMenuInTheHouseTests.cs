/*
 * Opens the idle tablet's window in a full house with developer keys and follows the earned hearts
 * through the claim button into the player's score. Each test builds its own house with the pets'
 * wishes off and sends its keys through Press. The window is then read from UIManager's current
 * view.
 */
using PetHouse.Engine.Core;
using PetHouse.Engine.InputSystem;
using PetHouse.Game.Tests.Wishes;
using Vask.Core;
using Vask.Flow;
using Xunit.Abstractions;

namespace PetHouse.Game.Tests.Activities;

/// <summary>The idle tablet's window in the shipped house, fed and opened with the developer keys and paid by a click.</summary>
public sealed class PetTabMenuInTheHouseTests
{
    private readonly ITestOutputHelper _output;

    public PetTabMenuInTheHouseTests(ITestOutputHelper output) => _output = output;

    /// <summary>
    /// Holds the key for one step and lets it go for another, so a press always costs two steps.
    /// </summary>
    private static void Press(HouseScenario house, Key key)
    {
        house.Backend.PressKey(key);
        house.Step();
        house.Backend.ReleaseKey(key);
        house.Step();
    }

    [Fact]
    public void HalfAnHourOnTheTabletPaysTwoHundredAndFiftyHeartsIntoTheRing()
    {
        using var house = new HouseScenario(_output, petsWish: false);
        var tab = SceneObject.FindObjectOfType<PetTab>()!;
        var progression = SceneService<IProgressionSource>.Current!.Progression;
        var before = progression.Score;

        Press(house, Key.PageUp);
        Assert.Equal(250, tab.reward);
        Press(house, Key.Insert);
        Assert.True(house.StepUntil(() => UIManager.Instance.CurrentView is PetTabMenu, 60), "the window never opened");
        var menu = (PetTabMenu)UIManager.Instance.CurrentView!;
        house.Step(2);
        Assert.True(menu.normalPanel!.ActiveSelf);
        Assert.Equal("250", menu.lblReward!.Text);

        house.Click(menu.btnClaim!);

        Assert.False(menu.SceneObject.ActiveSelf);
        Assert.Equal(0f, tab.workingTime);
        // The window closes and the working time is cleared by the click, but the score may arrive
        // later, so it gets up to 600 frames.
        Assert.True(house.StepUntil(() => progression.Score == before + 250, 600), $"the ring got {progression.Score - before}");
    }

    [Fact]
    public void WithShiftTheKeyOpensTheVariantShownAtStart()
    {
        using var house = new HouseScenario(_output, petsWish: false);
        // Shift is held around the whole of Press, which releases only its own key.
        house.Backend.PressKey(Key.LeftShift);
        Press(house, Key.Insert);
        house.Backend.ReleaseKey(Key.LeftShift);

        var menu = Assert.IsType<PetTabMenu>(UIManager.Instance.CurrentView);
        Assert.Equal((true, false), (menu.offlinePanel!.ActiveSelf, menu.normalPanel!.ActiveSelf));
    }
}
