/*
 * Plays two stretches of the whole house through HouseScenario: a pet earning at the idle tablet,
 * and an alien invasion ended at its button. The tablet test runs two houses one after the other
 * over a single MemoryPreferenceStore, so the second start reads what the first one saved. The
 * invasion test has a pet start the trouble, then stands the player at the button, taps it and
 * watches the screen frame by frame.
 */
using System.Globalization;
using DesignAssistanceSystem.Events;
using Vask.Flow;
using Module.General;
using PetHouse.Content.House;
using PetHouse.Engine.Core;
using PetHouse.Engine.Storage;
using PetHouse.Game.Tests.Wishes;
using Vask.Core;
using Vask.Wishes;
using Xunit.Abstractions;

namespace PetHouse.Game.Tests.Activities;

/// <summary>The shipped house played through: the tablet's pet earning under a menu and across a restart, and an invasion stopped at the button.</summary>
public sealed class IdleTabletScenarioTests
{
    private readonly ITestOutputHelper _output;

    public IdleTabletScenarioTests(ITestOutputHelper output) => _output = output;

    private static List<string> Reports() =>
        AppMetricaReports.All();

    [Fact]
    public void A_pet_sits_at_the_tablet_earns_under_a_menu_and_after_three_hours_away_the_game_opens_on_the_full_reward()
    {
        var save = new MemoryPreferenceStore();
        using (var house = new HouseScenario(_output, petsWish: false, tabletCalls: true, preferences: save))
        {
            var tab = SceneObject.FindObjectOfType<PetTab>()!;
            Assert.True(house.StepUntil(() => tab.busy, (int)(60f / HouseScenario.Frame)));
            Assert.NotNull(tab.currentCharacter);

            UIManager.Instance.Show<SettingsWindowController>();
            house.Step();
            Assert.Equal(0f, Time.TimeScale);
            tab.Drop();
            // The time scale is 0 under the window, so these 721 steps of 0.1 s, 72.1 s in all,
            // can earn only by unscaled time. At 250 hearts for half an hour a heart takes 7.2 s,
            // which gives the 10 below.
            for (var i = 0; i < 721; i++)
                house.Runtime.Step(0.1f);
            Assert.Equal("10", tab.lblReward!.Text);
            Assert.Equal(10, save.GetInt(PetTab.RewardKey));
            Assert.Equal(1, save.GetInt(PetTab.StateKey));
        }

        Assert.True(StoredTime.TryParse(save.GetString(PetTab.StampKey), out var stamp));
        // Moved between the two houses, because the second one's start turns the time away into
        // hearts. Three hours at the same rate would be 1500, so the 1000 below is the cap.
        save.SetString(PetTab.StampKey, StoredTime.Format(stamp.AddHours(-3)));
        using (new HouseScenario(_output, petsWish: false, tabletCalls: true, preferences: save))
        {
            var tab = SceneObject.FindObjectOfType<PetTab>()!;
            Assert.Equal(1000, tab.reward);
            Assert.Contains("idle_game {\"start_window_open\":\"\"}", Reports());
        }
    }

    [Fact]
    public void A_pet_starts_an_invasion_at_its_spot_and_the_player_stops_it_at_the_button_until_every_saucer_has_blown_up()
    {
        using var house = new HouseScenario(_output, petsWish: false);
        var satisfied = false;
        // Or-ing keeps the flag set when another wish is satisfied later.
        Events<WishEvents>.AddListener<Wish>(WishEvents.OnWishSatisfied, w => satisfied |= w is StopAlienInvasionWish);
        var button = SceneObject.FindObjectOfType<StopAlienInvasionButton>()!;
        var screen = button.alienInvasionScreen!;
        HouseScenario.AskFirstPet("stop_alien_invasion");
        Assert.True(house.StepUntil(() => button.IsInvasionActive, (int)(60f / HouseScenario.Frame)));
        Assert.True(screen.dangerTextImage!.SceneObject.ActiveInHierarchy);
        house.Step((int)(1f / HouseScenario.Frame));

        // Beside the pet at its spot, face to face with the knob.
        var knob = button.Transform.Position + new System.Numerics.Vector3(0.08f, 0f, 0f);
        house.StandBefore(knob, knob + new System.Numerics.Vector3(0.9f, 0f, 0.5f));
        house.Tap(knob);
        Assert.True(house.StepUntil(() => !button.IsInvasionActive, 120));
        // The saucers need not blow up in the same frame, so each blow image seen is remembered
        // over the 2.5 s.
        var blown = new bool[screen.ufos.Count];
        for (var frame = 0; frame < (int)(2.5f / HouseScenario.Frame); frame++)
        {
            house.Step();
            for (var i = 0; i < blown.Length; i++)
                blown[i] |= screen.ufos[i].blowImage!.SceneObject.ActiveSelf;
        }
        Assert.All(blown, Assert.True);
        Assert.False(screen.dangerTextImage.SceneObject.ActiveSelf);
        Assert.True(house.StepUntil(() => satisfied, 300));
    }
}
