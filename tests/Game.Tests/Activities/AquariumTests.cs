/*
 * Takes one aquarium through its life: restored from a save, repaired, filled fish by fish and at
 * last out of reach. Tests seed preferences in the rig's saved callback, which runs before
 * anything else is built on the runtime, and change components in setUp, which runs before the
 * aquarium is activated. Most then call Use to open the popup that fits the state and Click a
 * button, which also steps 120 frames so that an ad can answer. The results are read from the
 * popups, preferences, marker, balance and reports.
 */
using System.Numerics;
using Ostle.CurrencySystem;
using PetHouse.Engine.Core;
using PetHouse.Engine.Diagnostics;
using PetHouse.Engine.Tweening;
using Quillam.Master;

namespace PetHouse.Game.Tests.Activities;

/// <summary>The aquariums: what a save starts them as, their repair, the fish-choice buttons, the swimming and the end of their reach.</summary>
public sealed class AquariumTests
{
    /// <summary>
    /// The first three values are the saved status, the saved fish and whether each fish is always
    /// active; the rest is what should follow. A status of 5 counts as repaired just as 1 does. The
    /// last row shows that marker and reach end when all the fish are active, even with the
    /// aquarium still broken.
    /// </summary>
    [Theory]
    [InlineData(0, "", false, "broken", "", "repair", true)]
    [InlineData(1, "", false, "repaired", "", "pet", true)]
    [InlineData(5, "", false, "repaired", "", "pet", true)]
    [InlineData(1, "blue", false, "repaired", "blue", "pet", true)]
    [InlineData(1, "red,blue,green", false, "repaired", "red,blue,green", "none", false)]
    // A fish key without the repair still shows its fish: the key is the fish's alone.
    [InlineData(0, "green", false, "broken", "green", "repair", true)]
    [InlineData(0, "", true, "broken", "red,blue,green", "none", false)]
    public void A_save_starts_the_aquarium_as_it_left_it(int status, string opened, bool allAlways, string look, string shown, string marker,
        bool reachable)
    {
        using var rig = new AquariumRig(saved: prefs =>
        {
            // Status 0 leaves the key out instead of writing a zero, so those rows start from a
            // save that has no repair entry.
            if (status != 0)
                prefs.SetInt(AquariumFishController.StatusKey, status);
            foreach (var name in opened.Split(',', StringSplitOptions.RemoveEmptyEntries))
                prefs.SetInt("fish_open_" + name, 1);
        }, setUp: r =>
        {
            foreach (var fish in r.Aquarium.aquariumPets)
                fish.isAlwaysActive = allAlways;
        });

        var a = rig.Aquarium;
        // The flag and both objects have to agree. A mix such as (true, true, false) falls through
        // to its own text, which fails the comparison and shows the state in the message.
        Assert.Equal(look, (a.isAquariumOpened, a.lockedAquarium!.ActiveSelf, a.activeAquarium!.ActiveSelf) switch
        {
            (false, true, false) => "broken",
            (true, false, true) => "repaired",
            var other => other.ToString(),
        });
        // A fish counts when its flag and its object are both active. The names come in the rig's
        // order, red, blue, green, so the expected text has to keep that order.
        Assert.Equal(shown, string.Join(",", a.aquariumPets.Where(f => f.IsFishActive && f.SceneObject.ActiveSelf).Select(f => f.fishName)));
        // Icons are told apart by reference, so the marker has to carry the very sprite given to
        // the aquarium.
        Assert.Equal(marker, rig.MarkerIcon switch
        {
            null => "none",
            var icon when ReferenceEquals(icon, rig.Repair) => "repair",
            var icon when ReferenceEquals(icon, rig.PetIcon) => "pet",
            var icon => icon.ToString(),
        });
        Assert.Equal(reachable, rig.Reachable);
        // The collider's way to the aquarium and the aquarium's own answer are checked against the
        // same value, because the two must not drift apart.
        Assert.Equal(reachable, a.CanApply(null));
    }

    [Fact]
    public void Only_bare_hands_reach_an_aquarium()
    {
        using var rig = new AquariumRig();
        var item = new SceneObject("Toy").AddComponent<Vask.Player.Item>();

        Assert.False(rig.Aquarium.CanApply(item));
        // Apply is called despite the refusal, to show that it turns a held item away by itself
        // and does not rely on the caller asking CanApply.
        rig.Aquarium.Apply(item, new ActivityRig.Hands());
        Assert.False(rig.Ui.IsShowingSomething);
    }

    [Theory]
    [InlineData(false, "ticket", "ticket_watch", "{\"aquatube\":\"repair\"}")]
    [InlineData(false, "ad", "reward_watch", "{\"aquatube\":\"repair\"}")]
    [InlineData(true, "ticket", "ticket_watch", "{\"alienzone\":\"repair\"}")]
    [InlineData(true, "ad", "reward_watch", "{\"alienzone\":\"repair\"}")]
    public void A_repair_reports_itself_swaps_the_marker_and_gives_way_to_the_fish_choice(bool alien, string pay, string eventName, string json)
    {
        using var rig = new AquariumRig(alien);
        // Ticket rows start with one ticket and ad rows with none, so both should end at zero: 1 -
        // 1, or 0 left alone.
        AquariumRig.Currencies.SetCurrencyValue((CurrencyType.Ticket, pay == "ticket" ? 1f : 0f));
        rig.Use();
        Assert.Same(rig.RepairMenu, rig.Ui.CurrentView);

        rig.Click(pay == "ticket" ? rig.RepairMenu.btnGetTicket! : rig.RepairMenu.btnGetAd!);

        Assert.Equal(0f, AquariumRig.Currencies.GetCurrencyValue(CurrencyType.Ticket));
        // The filter drops other events, and the whole list is compared, so a second watch report
        // would fail too.
        Assert.Equal(new[] { (eventName, (string?)json) }, rig.Sent().Where(e => e.Name.EndsWith("_watch", StringComparison.Ordinal)));
        var key = alien ? AquariumAlienController.StatusKey : AquariumFishController.StatusKey;
        Assert.Equal(1, rig.Test.Preferences.GetInt(key, 0));
        Assert.True(rig.Aquarium.activeAquarium!.ActiveSelf);
        Assert.False(rig.Aquarium.lockedAquarium!.ActiveSelf);
        Assert.Same(rig.PetIcon, rig.MarkerIcon);
        Assert.False(rig.RepairMenu.SceneObject.ActiveSelf);
        Assert.Same(rig.ChoiceMenu, rig.Ui.CurrentView);
        // An empty history means the choice took the place of the repair popup, so closing it does
        // not lead back there.
        Assert.Equal(0, rig.Ui.HistoryCount);
        // A repair alone does not end the reach, as the fish are still locked.
        Assert.True(rig.Aquarium.CanApply(null));
    }

    [Fact]
    public void An_ad_that_does_not_pay_leaves_the_aquarium_broken_and_the_popup_open()
    {
        using var rig = new AquariumRig();
        // Has to be set before the click, which shows the ad and waits for its outcome.
        rig.Sdk.ScriptedOutcome = LocalAdOutcome.ClosedWithoutReward;
        rig.Use();

        rig.Click(rig.RepairMenu.btnGetAd!);

        Assert.False(rig.Aquarium.isAquariumOpened);
        Assert.Same(rig.RepairMenu, rig.Ui.CurrentView);
        Assert.Same(rig.Repair, rig.MarkerIcon);
        // Asks for the key itself, since reading it with a default of 0 could not tell a missing
        // entry from a written zero.
        Assert.False(rig.Test.Preferences.HasKey(AquariumFishController.StatusKey));
    }

    [Fact]
    public void A_repaired_aquarium_opens_the_fish_choice_at_once()
    {
        using var rig = new AquariumRig(saved: p => p.SetInt(AquariumFishController.StatusKey, 1));

        rig.Use();

        Assert.Same(rig.ChoiceMenu, rig.Ui.CurrentView);
    }

    /// <summary>
    /// The balance is 2 in each state but "too few tickets", where it is 0. With 2 tickets the
    /// group's default price is met, while a price of 3 is not and leaves the ad. An unlocked fish
    /// shows as opened although the tickets would do.
    /// </summary>
    [Theory]
    [InlineData("unlocked", "opened")]
    [InlineData("enough tickets", "ticket")]
    [InlineData("enough tickets, not sold for tickets", "ad")]
    [InlineData("too few tickets", "ad")]
    [InlineData("a price above the balance", "ad")]
    public void Each_group_offers_what_its_fish_can_be_had_for(string state, string offer)
    {
        using var rig = new AquariumRig(saved: p =>
        {
            p.SetInt(AquariumFishController.StatusKey, 1);
            if (state == "unlocked")
                p.SetInt("fish_open_blue", 1);
        });
        var group = rig.Group("blue");
        // Changed after the rig has started but before Use, so the offer has to be worked out when
        // the popup opens.
        group.canOpenByTicket = state != "enough tickets, not sold for tickets";
        if (state == "a price above the balance")
            group.adTicketsPrice = 3;
        AquariumRig.Currencies.SetCurrencyValue((CurrencyType.Ticket, state == "too few tickets" ? 0f : 2f));

        rig.Use();

        Assert.Equal(offer, rig.Offer("blue"));
        // The opened button is a mere sign and cannot be pressed, whichever offer shows.
        Assert.False(group.openedFishButton!.Interactable);
    }

    [Fact]
    public void A_group_for_a_fish_the_aquarium_lacks_logs_it_and_does_nothing()
    {
        using var rig = new AquariumRig(saved: p => p.SetInt(AquariumFishController.StatusKey, 1),
            setUp: r => r.Group("blue").fishName = "purple");
        AquariumRig.Currencies.SetCurrencyValue((CurrencyType.Ticket, 2f));

        rig.Use();

        Assert.Contains(rig.Test.LogSink.Entries, e => e.Level == LogLevel.Error && e.Message == "Not found fish purple");
        var group = rig.Group("blue");
        Assert.Null(group.aquariumPet);
        // The offer still follows the balance, though no fish is bound to the group.
        Assert.Equal("ticket", rig.Offer("blue"));
        rig.Click(group.openFishTicketButton!);
        // Click invokes the handler directly, so the ad button is tried even though it is hidden.
        rig.Click(group.openFishAdButton!);
        Assert.Equal(2f, AquariumRig.Currencies.GetCurrencyValue(CurrencyType.Ticket));
        Assert.DoesNotContain(rig.Aquarium.aquariumPets, f => f.IsFishActive);
        Assert.Same(rig.ChoiceMenu, rig.Ui.CurrentView);
    }

    [Fact]
    public void A_fish_choice_without_its_aquarium_logs_it_and_binds_nothing()
    {
        using var rig = new AquariumRig(saved: p => p.SetInt(AquariumFishController.StatusKey, 1));
        rig.ChoiceMenu.aquariumController = null;

        // Shown through the UI manager and not through Use, so the aquarium takes no part in the
        // opening.
        rig.Ui.Show<InteractAquariumFishMenu>(true);

        Assert.Contains(rig.Test.LogSink.Entries, e => e.Level == LogLevel.Error && e.Message == InteractAquariumMenu.NoAquariumError);
        Assert.All(rig.ChoiceMenu.aquariumPetsButtons, b => Assert.Null(b.aquariumPet));
    }

    [Theory]
    [InlineData(false, "ad", "{\"aquatube\":\"blue_fish\"}")]
    // The alien aquarium reports under the fish aquarium's key too.
    [InlineData(true, "ad", "{\"aquatube\":\"blue_fish\"}")]
    [InlineData(false, "ticket", null)]
    [InlineData(true, "ticket", null)]
    public void An_unlock_shows_the_fish_with_its_burst_reports_an_ad_only_and_closes_the_popup(bool alien, string pay, string? json)
    {
        // The repair keys differ between the two aquariums, while the rig's fish use the same
        // "fish_open_" keys in both.
        var key = alien ? AquariumAlienController.StatusKey : AquariumFishController.StatusKey;
        using var rig = new AquariumRig(alien, saved: p => p.SetInt(key, 1));
        AquariumRig.Currencies.SetCurrencyValue((CurrencyType.Ticket, pay == "ticket" ? 1f : 0f));
        rig.Use();
        var group = rig.Group("blue");

        rig.Click(pay == "ticket" ? group.openFishTicketButton! : group.openFishAdButton!);

        var fish = rig.Fish("blue");
        Assert.True(fish.IsFishActive && fish.SceneObject.ActiveSelf);
        Assert.Equal(1, rig.Test.Preferences.GetInt("fish_open_blue", 0));
        Assert.True(fish.appearParticle!.IsPlaying);
        // The burst plays where the fish starts; for blue, second in the rig, that is (0, 0, 1).
        Assert.Equal(fish.movePoints[0].Position, fish.appearParticle.Transform.Position);
        Assert.Equal(0f, AquariumRig.Currencies.GetCurrencyValue(CurrencyType.Ticket));
        var watched = rig.Sent().Where(e => e.Name.EndsWith("_watch", StringComparison.Ordinal)).ToList();
        // A ticket should leave no watch report at all here, unlike the repair, which sends
        // ticket_watch.
        Assert.Equal(json is null ? [] : new[] { ("reward_watch", (string?)json) }, watched);
        Assert.False(rig.ChoiceMenu.SceneObject.ActiveSelf);
        Assert.False(rig.Ui.IsShowingSomething);
        // The group is brought up to date although the popup has closed; Offer reads each button's
        // own flag, so it can still see this.
        Assert.Equal("opened", rig.Offer("blue"));
        Assert.Equal(new[] { false, true, false }, rig.Aquarium.aquariumPets.Select(f => f.IsFishActive));
    }

    [Fact]
    public void An_ad_that_does_not_pay_unlocks_no_fish()
    {
        using var rig = new AquariumRig(saved: p => p.SetInt(AquariumFishController.StatusKey, 1));
        rig.Sdk.ScriptedOutcome = LocalAdOutcome.DisplayFailure;
        rig.Use();

        rig.Click(rig.Group("red").openFishAdButton!);

        Assert.False(rig.Fish("red").IsFishActive);
        Assert.Same(rig.ChoiceMenu, rig.Ui.CurrentView);
        Assert.DoesNotContain(rig.Sent(), e => e.Name == "reward_watch");
    }

    [Fact]
    public void A_fish_swims_its_points_in_turn_a_second_a_leg_facing_where_it_goes()
    {
        // No repair is saved, because a fish swims by its own key alone.
        using var rig = new AquariumRig(saved: p => p.SetInt("fish_open_red", 1));
        var fish = rig.Fish("red");
        var points = fish.movePoints.Select(p => p.Position).ToList();
        var reached = new List<int>();
        var legFrames = new List<int>();
        var frames = 0;
        // Six legs of 60 frames and 5 to spare; the loop ends early once six points are reached.
        for (var frame = 0; frame < 6 * 60 + 5 && reached.Count < 6; frame++)
        {
            // Read before the step: if the index differs afterwards, the leg to this point ended
            // in that frame.
            var index = fish.moveIndex;
            rig.Test.Step();
            frames++;
            // Looks once in each 60 frames, at frame 20, as 0.3 s is 18 frames at 60 a second.
            if (frame % 60 == 20 && reached.Count < 6)
            {
                // Past the turn's 0.3 s, the fish faces the point it swims to.
                var to = Vector3.Normalize(points[fish.moveIndex] - fish.Transform.Position);
                Assert.True(Vector3.Dot(fish.Transform.Forward, to) > 0.999f, $"frame {frame}: facing {fish.Transform.Forward}, going {to}");
            }
            if (fish.moveIndex != index)
            {
                Assert.True(Vector3.Distance(points[index], fish.Transform.Position) < 1e-4f);
                reached.Add(index);
                legFrames.Add(frames);
                frames = 0;
            }
        }

        // The fish starts on point 0, so point 1 is the first it reaches, and after point 2 it
        // goes round to 0.
        Assert.Equal(new[] { 1, 2, 0, 1, 2, 0 }, reached);
        // The first leg set off in the frame the fish showed.
        Assert.InRange(legFrames[0], 59, 60);
        // The count restarts at each change of point, so a frame lost between two legs would show
        // as 61.
        Assert.All(legFrames.Skip(1), n => Assert.Equal(60, n));

        // Hiding must end the tween as well. Thirty frames are half a leg, enough for a fish still
        // swimming to have moved.
        fish.HideFish();
        var at = fish.Transform.Position;
        rig.Test.Step(30);
        Assert.Equal(at, fish.Transform.Position);
        Assert.False(Tweens.IsTweening(fish));
    }

    [Fact]
    public void A_fish_with_a_single_point_stays_on_it()
    {
        // Removing two points from index 1 leaves the first alone; the 130 frames below would
        // cover two legs if the fish moved.
        using var rig = new AquariumRig(saved: p => p.SetInt("fish_open_red", 1), setUp: r => r.Fish("red").movePoints.RemoveRange(1, 2));

        rig.Test.Step(130);

        Assert.Equal(rig.Fish("red").movePoints[0].Position, rig.Fish("red").Transform.Position);
    }

    [Fact]
    public void Unlocking_the_last_fish_takes_the_marker_away_and_the_aquarium_out_of_reach()
    {
        using var rig = new AquariumRig(saved: p =>
        {
            p.SetInt(AquariumFishController.StatusKey, 1);
            p.SetInt("fish_open_red", 1);
            p.SetInt("fish_open_blue", 1);
        });
        AquariumRig.Currencies.SetCurrencyValue((CurrencyType.Ticket, 1f));
        Assert.Same(rig.PetIcon, rig.MarkerIcon);
        rig.Use();

        rig.Click(rig.Group("green").openFishTicketButton!);

        Assert.True(rig.Aquarium.IsAllAquariumPetsActive);
        Assert.Null(rig.MarkerIcon);
        // The collider is taken off its parent, which is why the search up from it no longer finds
        // the aquarium.
        Assert.Null(rig.Aquarium.interactCollider!.Transform.Parent);
        Assert.False(rig.Reachable);
        Assert.False(rig.Aquarium.CanApply(null));
        // Goes past CanApply and Apply, to show that this method opens nothing either once all the
        // fish are out.
        rig.Aquarium.InteractWithAquarium();
        Assert.False(rig.Ui.IsShowingSomething);
    }
}
