/*
 * Plays one long scenario in which a cheat adds typed points, another multiplies later rewards,
 * and a fed pet's wish then pays the multiplied sum. Most input goes through house.Backend as
 * mouse moves, clicks and keys, with house.Step after them so that the game sees the change in a
 * frame. Order matters: the panel closes after adding points and must be opened again, and the
 * popup those points bring has to be closed before the wish.
 */
using System.Numerics;
using Orvix.DevPanel;
using Ostle.Database;
using PetHouse.Content.Items;
using PetHouse.Engine.Core;
using PetHouse.Engine.InputSystem;
using PetHouse.Engine.UI;
using PetHouse.Game.Tests.Wishes;
using Quillam.Master;
using Vask.Flow;
using Vask.Player;
using Vask.Wishes;
using Xunit.Abstractions;
using static PetHouse.Game.Tests.Wishes.HouseScenario;

namespace PetHouse.Game.Tests.DevPanel;

/// <summary>The cheat pages in the real house, used through the panel the way a developer would.</summary>
public sealed class CheatPagesScenarioTests(ITestOutputHelper output)
{
    private static void Tap(HouseScenario house, RectTransform rect)
    {
        // A page just shown lays out at the next canvas update.
        Canvas.ForceUpdateCanvases();
        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);
        // Corners 0 and 2 lie diagonally opposite, so their mean is the centre. The mouse counts Y
        // from the other edge of the screen, hence the flip below: at a height of 1080, a centre
        // at 100 becomes 980.
        var centre = (corners[0] + corners[2]) / 2f;
        house.Backend.MoveMouse(new Vector2(centre.X, house.Backend.ScreenHeight - centre.Y));
        house.Step();
        house.Backend.SetMouseButton(MouseButton.Left, true);
        house.Step();
        house.Backend.SetMouseButton(MouseButton.Left, false);
        house.Step();
    }

    private static void OpenPanel(HouseScenario house)
    {
        house.Backend.PressKey(Key.LeftControl);
        house.Backend.PressKey(Key.F1);
        house.Step();
        // Released again so that the next call is a fresh press of both keys.
        house.Backend.ReleaseKey(Key.LeftControl);
        house.Backend.ReleaseKey(Key.F1);
        house.Step();
    }

    private static void ShowSection(HouseScenario house, DevMenu menu, string name)
    {
        // Tabs stand in the order of the sections, so one index serves both. A missing name gives
        // -1, and the tab lookup then throws.
        var index = menu.sectionsCollection!.items.FindIndex(s => s.Name == name);
        Tap(house, menu.tabControl!.tabsButtons[index]!.button!.RectTransform);
        Assert.Equal(name, menu.tabControl.headerText!.Text);
    }

    [Fact]
    public void Typed_score_is_added_from_the_panel_and_the_multiplier_pays_a_wish_three_times_over()
    {
        using var house = new HouseScenario(output, petsWish: false);
        var menu = Assert.Single(SceneObject.FindObjectsOfType<DevMenu>(includeInactive: true));
        var progression = GameController.Instance!.Progression;
        var score = progression.Score;

        OpenPanel(house);
        Assert.True(menu.menuVisualRoot!.ActiveInHierarchy);
        ShowSection(house, menu, "GameProgression");
        var rows = menu.sectionsCollection!.items.Single(s => s.Name == "GameProgression").Widgets;
        var step = rows.OfType<InputWidget>().First();
        Tap(house, step.inputField!.RectTransform);
        house.Backend.Type("50");
        house.Step();
        // Enter commits the typed text before the button is tapped; the page's step count must be
        // 50 by then, or the wrong amount is added.
        house.Backend.PressKey(Key.Enter);
        house.Step();
        house.Backend.ReleaseKey(Key.Enter);
        house.Step();
        Tap(house, rows.OfType<ButtonWidget>().First(b => b.Caption == "Добавить очков прогресса").button!.RectTransform);

        var page = menu.Behaviours!.OfType<Velmora.DevMenu.DevMenuBehaviourGameProgress>().Single();
        Assert.Equal(("50", 50, false), (step.Text, page.progressionStepCount, step.inputField.IsFocused));
        Assert.Equal(score + 50, progression.Score);
        Assert.False(menu.menuVisualRoot.ActiveInHierarchy);

        OpenPanel(house);
        ShowSection(house, menu, "Common");
        var common = menu.sectionsCollection.items.Single(s => s.Name == "Common").Widgets;
        common.OfType<SliderIntWidget>().Single(s => s.Label == "Множитель очков").slider!.Value = 3f;
        Tap(house, common.OfType<ButtonWidget>().Single(b => b.Label == "Applovin debug").button!.RectTransform);
        Assert.True(((MediationAds)Ads.Provider!).Sdk.IsMediationDebuggerShown);
        // Unlike the score button, this one leaves the panel open, so it is closed by hand below.
        Assert.True(menu.menuVisualRoot.ActiveInHierarchy);
        ((MediationAds)Ads.Provider!).Sdk.HideMediationDebugger();
        Tap(house, menu.closeButton!.RectTransform);
        Assert.False(menu.menuVisualRoot.ActiveInHierarchy);
        // The 50 points carry the pass past the playroom's key: its popup comes, and is closed before the wish.
        Assert.True(house.StepUntil(() => Vask.Core.UIManager.Instance.CurrentView is NewRoomMenu, 60 * 20));
        Vask.Core.UIManager.Instance.GoBack();

        var pet = AskFirstPet("food");
        PetFoodWish? wish = null;
        // The wish component may not be there yet, so it is looked up again on each try until it
        // is active.
        Assert.True(house.StepUntil(() => (wish = pet.GetComponent<PetFoodWish>()) is { state: WishState.Active }, 60 * 60));
        Assert.True(DatabasesManager.Instance.wishesDatabase!.TryGetInfo("food", out var row));
        // Read afresh, because the added points have already raised the score.
        score = progression.Score;
        var pack = Named<PetFood>(HouseItems.FoodPack);
        house.Take(pack, from: pack.Transform.Position with { Z = pack.Transform.Position.Z - 1.5f });
        var bowl = Named<PetBowl>("Food Bowl");
        house.ApplyTo(bowl.Transform.Position, from: bowl.Transform.Position + new Vector3(1.75f, 0f, 0f));

        // The score must hit the sum exactly: a wish worth 10 has to add 30, and a different
        // amount lets the wait run out.
        Assert.True(house.StepUntil(() => progression.Score == score + 3 * row!.val, 60 * 10), $"score {progression.Score}, was {score}, worth {row!.val}");
    }
}
