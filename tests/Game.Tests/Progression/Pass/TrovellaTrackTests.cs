/*
 * Drives a live pass track built by PassFixture from a few reward rows. A test hands out points
 * with Earn, advances frames with RunFor or Step, then reads the mark states, the bar and the
 * values written to the preference store. Earned points do not show at once: showScore creeps
 * towards them and the marks change state as it arrives, so each run time has to cover the creep.
 * The popup, deliveries, flying icons and analytics are reached through static members, so
 * fixtures are held in using declarations or blocks and end before the next one starts. Tests that
 * span two sessions hand the same store to two fixtures in turn.
 */
using DesignAssistanceSystem.Events;
using Ostle.EffectsSystem;
using PetHouse.Engine.Core;
using PetHouse.Engine.Diagnostics;
using Quillam.Master;
using Vask.Core;
using MarkState = TrovellaMark.MarkState;

namespace PetHouse.Game.Tests.Progression.Pass;

/// <summary>The pass track: where scores lie on the bar, how fast it creeps, where it stops, and what its build shows and writes.</summary>
public sealed class TrovellaTrackTests
{
    /// <summary>
    /// The rows stand at 100, 300 and 1000 points, and each owns a third of the bar. Inside a row
    /// the position is linear: 650 lies 350 points into the last row's 700, so two full thirds plus
    /// half a third give 0.8333. Scores below 0 or above 1000 stay at the ends of the bar.
    /// </summary>
    [Theory]
    [InlineData(-5f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(100f, 1f / 3f)]
    [InlineData(200f, 0.5f)]
    [InlineData(650f, (2f + 350f / 700f) / 3f)]
    [InlineData(1000f, 1f)]
    [InlineData(1500f, 1f)]
    public void Every_row_takes_an_equal_share_of_the_bar_whatever_its_score_step(float score, float position)
    {
        using var pass = new PassFixture(PassFixture.KeyGiftPet);
        Assert.Equal(position, pass.Pass.GetBarPos(score), 4);
    }

    [Fact]
    public void The_bar_creeps_at_its_speed_on_real_time_while_the_house_is_paused_and_the_window_closed()
    {
        using var pass = new PassFixture(PassFixture.KeyGiftPet);
        // The last row's 700 points spread over the 33.3 s that a third of the bar takes give 21
        // points a second.
        Assert.Equal(21f, pass.Pass.pbSpeedMult, 3);
        Assert.False(pass.Pass.IsPanelActive);
        // With scaled time stopped, only unscaled time can still move the bar.
        pass.Test.Runtime.Clock.TimeScale = 0f;
        pass.Earn(1000);

        Assert.True(pass.Test.StepUntil(() => pass.Pass.showScore >= 300f, 60 * 60));
        var frames = 0;
        // The frame cap ends the loop if the bar gets stuck; the elapsed time then has to fall
        // inside the range below for the test to pass.
        while (pass.Pass.showScore < 999f && frames < 60 * 60)
        {
            pass.Test.Step();
            frames++;
        }
        // 699 points at 21 a second: about a third of the bar in 33.3 s.
        Assert.InRange(frames * TestRuntime.Frame, 33.1f, 33.5f);
    }

    [Fact]
    public void A_score_jump_past_a_pet_stops_the_bar_at_the_pet_and_the_marks_beyond_stay_not_reached()
    {
        using var pass = new PassFixture(PassFixture.PetGiftKey);
        pass.Earn(5000);
        // The first row is a third of the bar, which the bar crosses in 100 s: 33.3 s.
        pass.RunFor(60f);

        // The ring shows the level at once here, so the popup is up and holds the bar where the pet was reached.
        Assert.InRange(pass.Pass.showScore, 99f, 100f);
        Assert.Same(pass.LevelUp, UIManager.Instance.CurrentView);
        // The score of 5000 lies beyond all three rows, yet the marks follow the bar and not the
        // score, so the two behind the pet are untouched.
        Assert.Equal(new[] { MarkState.Reached, MarkState.NotReached, MarkState.NotReached }, pass.States);
        Assert.True(pass.Mark(0).StopProgress);
        // Reached is stored as 1 under the mark's index.
        Assert.Equal(1, pass.Saved(0));
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(500, true)]
    [InlineData(1000, false)]
    public void You_are_here_shows_between_the_start_and_the_last_row(int score, bool shown)
    {
        // A score given to the fixture is there when the track is built, so the bar stands at it
        // straight away and one step is enough. Points from Earn would have to be crept through
        // first.
        using var pass = new PassFixture(PassFixture.KeyGiftPet, score);
        pass.Test.Step();
        Assert.Equal(shown, pass.Pass.youAreHere!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_score_label_and_you_are_here_follow_the_bar_head()
    {
        using var pass = new PassFixture(PassFixture.KeyGiftPet);
        pass.Earn(200);
        pass.RunFor(60f);

        // The comparison is exact because the bar has to come to rest on the score itself, neither
        // short of it nor past it.
        Assert.Equal(200f, pass.Pass.showScore);
        Assert.Equal("200", pass.Pass.scoreText!.Text);
        // 200 points are one full row plus half of the next, so (1 + 0.5) / 3 puts the marker at
        // half the bar's width.
        Assert.Equal(0.5f * pass.Pass.BarWidth, pass.Pass.youAreHere!.AnchoredPosition.X, 2);
        Assert.Equal(Trovella.YouAreHereHeight, pass.Pass.youAreHere.AnchoredPosition.Y);
    }

    /// <summary>
    /// The situations in which a pet has been reached but its popup may still have to wait. The
    /// first expects no popup at all; the other three each end with it on screen.
    /// </summary>
    public enum Pacing
    {
        ClosedRingBehind,
        RingCatchesUp,
        WindowOpened,
        IconsInFlight,
    }

    [Theory]
    [InlineData(Pacing.ClosedRingBehind)]
    [InlineData(Pacing.RingCatchesUp)]
    [InlineData(Pacing.WindowOpened)]
    [InlineData(Pacing.IconsInFlight)]
    public void A_reached_pet_asks_for_its_popup_once_the_window_is_open_or_the_ring_shows_its_level_and_the_icons_have_landed(Pacing pacing)
    {
        // The pet is the first pet on the track, 100 points in; the ring's first level needs 500.
        using var pass = new PassFixture(PassFixture.PetGiftKey, levels: new[] { 0, 500, 600, 700 });
        pass.Earn(100);
        pass.RunFor(40f);
        // Reaching the pet and asking for the popup are separate steps: the mark is already
        // Reached, but the window is closed and 100 points are short of the ring's 500, so no
        // request is made yet.
        Assert.Equal(MarkState.Reached, pass.Mark(0).state);
        Assert.False(pass.Pass.levelUpRequested);
        Assert.False(pass.LevelUp.SceneObject.ActiveSelf);

        var ui = UIManager.Instance;
        switch (pacing)
        {
            // Ten more seconds show that waiting alone never triggers the request. The case
            // returns early because the checks after the switch expect the popup to be up.
            case Pacing.ClosedRingBehind:
                pass.RunFor(10f);
                Assert.False(pass.Pass.levelUpRequested);
                Assert.Null(ui.CurrentView);
                return;
            case Pacing.RingCatchesUp:
                // 100 + 400 points make exactly the 500 that the ring's first level needs.
                pass.Earn(400);
                pass.RunFor(5f);
                Assert.Equal(1, pass.Ring.prevLevel);
                // Asked from the house: the pass opens itself for the popup.
                Assert.True(pass.Pass.levelUp);
                Assert.True(pass.Pass.IsPanelActive);
                break;
            case Pacing.WindowOpened:
                // The ring is still behind here; the open window is enough to let the request
                // through.
                ui.Show<Trovella>(true, Trovella.ViewId);
                pass.Test.Step();
                break;
            case Pacing.IconsInFlight:
                var icon = new SceneObject("Icon").Transform;
                // The icons must already be flying when the window opens. The request is then made
                // at once, but the popup stays hidden until the last icon has landed.
                FlyingCoins.Instance.Run(3, icon, icon, new SceneObject("Target").Transform, unscaledTime: true);
                ui.Show<Trovella>(true, Trovella.ViewId);
                pass.Test.Step();
                Assert.True(pass.Pass.levelUpRequested);
                Assert.False(pass.LevelUp.SceneObject.ActiveSelf);
                // The wait is capped at 600, and the step after it gives the pass a frame in which
                // to notice that nothing flies any more.
                Assert.True(pass.Test.StepUntil(() => !FlyingCoins.Instance.IsThereFlying, 600));
                pass.Test.Step();
                break;
        }
        Assert.True(pass.Pass.levelUpRequested);
        Assert.Same(ui.CurrentView, pass.LevelUp);
        Assert.Same(pass.Mark(0).reward, pass.LevelUp.reward);
    }

    [Fact]
    public void While_the_track_follows_the_bar_the_player_cannot_drag_it()
    {
        using var pass = new PassFixture(PassFixture.KeyGiftPet);
        pass.Earn(1000);
        // Following is switched on by hand, with the window closed, so the test depends only on
        // the flag and the moving bar.
        pass.Pass.trackProgress = true;
        pass.RunFor(1f);
        Assert.False(pass.Pass.scroll!.AcceptDrags);
        // ContentPos takes a whole score, so the fraction of showScore is dropped and the
        // positions are compared to the nearest unit only.
        Assert.Equal(pass.Pass.ContentPos((int)pass.Pass.showScore), pass.Pass.content!.AnchoredPosition.X, 0);

        // At 21 points a second the 1000 points take about 48 s, so after another 60 s the bar has
        // finished, following has ended and dragging is allowed again.
        pass.RunFor(60f);
        Assert.False(pass.Pass.trackProgress);
        Assert.True(pass.Pass.scroll.AcceptDrags);
    }

    [Fact]
    public void The_popup_opening_readies_the_pet_and_its_closing_claims_it_and_lets_the_bar_move_on()
    {
        using var pass = new PassFixture(PassFixture.PetGiftKey);
        pass.Earn(300);
        pass.RunFor(40f);
        Assert.Same(pass.LevelUp, UIManager.Instance.CurrentView);

        // HidePet and PetClaimed are called directly, standing for the two ends of the popup's
        // life. The order matters: the first moves the mark from Reached to CanBeClaimed, stored
        // as 2, and the second moves it on to Claimed.
        pass.Pass.HidePet();
        Assert.Equal(MarkState.CanBeClaimed, pass.Mark(0).state);
        Assert.Equal(2, pass.Saved(0));
        Assert.False(((PetMark)pass.Mark(0)).pet!.SceneObject.ActiveSelf);
        // 300 points were earned and the bar stands near 100, so it has somewhere to go; only the
        // hold keeps this value unchanged for five seconds.
        var held = pass.Pass.showScore;
        pass.RunFor(5f);
        // The bar holds while the popup is up.
        Assert.Equal(held, pass.Pass.showScore);

        // Claiming creates the pet's single delivery in a paused state, unlike the one the build
        // creates for a pet already passed, which runs from the start.
        pass.Pass.PetClaimed();
        Assert.Equal(MarkState.Claimed, pass.Mark(0).state);
        var delivery = Assert.Single(DeliveryManager.Instance.Deliveries);
        Assert.Same(pass.Mark(0).reward, delivery.reward);
        Assert.True(delivery.paused);
        // The popup has to leave the screen as well before the bar covers the remaining 200 points
        // and reaches the gift at 300.
        UIManager.Instance.GoBack();
        pass.RunFor(20f);
        Assert.Equal(300f, pass.Pass.showScore);
        Assert.Equal(MarkState.Reached, pass.Mark(1).state);
    }

    [Fact]
    public void The_build_shows_claimed_rewards_done_and_gives_a_passed_pet_a_running_delivery_writing_nothing()
    {
        var store = new PetHouse.Engine.Storage.MemoryPreferenceStore();
        // The gift's reward is recorded as claimed while no mark state is stored, so the build
        // must work out Done from the reward alone.
        store.SetInt("IsRewardClaimedhat_party", 1);
        MarkState[]? built = null;
        int?[]? written = null;
        PassFixture? fixture = null;
        // The handler is attached before the start because the marks are created during
        // construction. It copies states and stored values at that moment, since the steps further
        // down change them: the pet goes from Claimed to Delivered. Keys that do not exist become
        // null, which keeps "nothing written" apart from any stored number.
        using var pass = fixture = new PassFixture(PassFixture.PetGiftKey, score: 500, store: store, beforeStart: p => p.onMarksCreated += () =>
        {
            built = p.marks.Select(m => m.state).ToArray();
            written = Enumerable.Range(0, 3).Select(i => store.HasKey("MarkState" + i) ? (int?)store.GetInt("MarkState" + i, -1) : null).ToArray();
        });

        Assert.Equal(new[] { MarkState.Claimed, MarkState.Done, MarkState.NotReached }, built);
        Assert.Equal(new int?[] { null, null, null }, written);
        var delivery = Assert.Single(DeliveryManager.Instance.Deliveries);
        Assert.Equal("Reward3", delivery.reward.id);
        Assert.False(delivery.paused);
        Assert.Same(delivery, pass.Mark(0).delivery);
        Assert.Equal(1, pass.MarksCreated);
        // The claimed pet does not hold the bar back.
        Assert.Equal(500f, pass.Pass.showScore);

        // Every pass delivery falls due at once: it records the pet as claimed and the mark as delivered.
        pass.Test.Step(2);
        Assert.Equal(MarkState.Delivered, pass.Mark(0).state);
        // Delivered is stored as 5; until this point the build had left the key absent.
        Assert.Equal(5, pass.Saved(0));
        Assert.True(Ostle.Rewards.RewardsManager.Instance.IsRewardClaimed("Reward3"));
    }

    [Fact]
    public void Every_change_the_window_makes_is_written_under_the_mark_index_and_a_reopened_save_shows_it_again()
    {
        var store = new PetHouse.Engine.Storage.MemoryPreferenceStore();
        // The first fixture is disposed at the end of this block, before the second is built, and
        // only the store carries over.
        using (var pass = new PassFixture(PassFixture.KeyGiftPet, store: store))
        {
            pass.Earn(350);
            pass.RunFor(30f);
            // The key claims itself in the frame it is reached; the gift waits to be opened.
            Assert.Equal((3, 1), (pass.Saved(0)!.Value, pass.Saved(1)!.Value));
            // The pet at 1000 was not reached, and a mark that has not changed has no stored
            // value.
            Assert.Null(pass.Saved(2));
        }
        // No score is passed in, so the 350 points checked below have to come out of the store.
        using var again = new PassFixture(PassFixture.KeyGiftPet, store: store);
        Assert.Equal(new[] { MarkState.Claimed, MarkState.Reached, MarkState.NotReached }, again.States);
        Assert.Equal(350f, again.Pass.showScore);
    }

    [Fact]
    public void The_very_first_opening_shows_the_track_start_and_later_ones_centre_the_bar_head()
    {
        using var pass = new PassFixture("k,Key,100,1,key_kitchen\ng,Wardrobe,300,2,hat_party\nb,Key,1000,3,key_bathroom\n");
        var ui = UIManager.Instance;
        ui.Show<Trovella>(true, Trovella.ViewId);
        Assert.Equal(Trovella.FirstOpenContentX, pass.Pass.content!.AnchoredPosition.X);
        // The fallback of 1 makes a missing key fail, so this proves that 0 was really written.
        Assert.Equal(0, pass.Store.GetInt(Trovella.FirstOpenKey, 1));
        pass.Pass.Close();
        Assert.Null(ui.CurrentView);

        pass.Earn(500);
        pass.RunFor(60f);
        ui.Show<Trovella>(true, Trovella.ViewId);
        Assert.Equal(pass.Pass.ContentPos((int)pass.Pass.showScore), pass.Pass.content!.AnchoredPosition.X);
        // Guards the check above: if both positions happened to be equal, content that never moved
        // would pass it too.
        Assert.NotEqual(Trovella.FirstOpenContentX, pass.Pass.content.AnchoredPosition.X);
    }

    [Fact]
    public void An_opening_asked_to_report_sends_the_open_event_once()
    {
        using var pass = new PassFixture(PassFixture.KeyGiftPet);
        Analytics.Initialize(new AnalyticsSettings());
        // The request is used up by the first opening, so the second one must add no further
        // event.
        pass.Pass.SetAnalyticsOnShow();
        UIManager.Instance.Show<Trovella>(true, Trovella.ViewId);
        pass.Pass.Close();
        UIManager.Instance.Show<Trovella>(true, Trovella.ViewId);

        var sent = ((AppMetricaAnalytics)Analytics.Providers[AnalyticsProviderType.AppMetrica]).Sdk.Log.CallsNamed("reportEvent")
            .Where(c => (string?)c.Arg("name") == "meta_activities").ToList();
        Assert.Single(sent);
        Assert.Contains("lumbrel_open", (string?)sent[0].Arg("json"));
    }

    [Theory]
    [InlineData(PassFixture.KeyGiftPet, 0, true)]
    [InlineData(PassFixture.KeyGiftPet, 500, true)]
    [InlineData("k,Key,100,1,key_kitchen\np,Pet,300,2,Reward3\n", 0, false)]
    public void The_wardrobe_finds_the_nearest_gift_on_the_track(string rows, int score, bool found)
    {
        using var pass = new PassFixture(rows, score);
        // The content is pushed to an arbitrary place first, so it can only match the gift's
        // position if the search moved it.
        pass.Pass.content!.AnchoredPosition = new System.Numerics.Vector2(-999f, 0f);

        Assert.Equal(found, pass.Pass.ShowNearestGift());
        if (found)
            Assert.Equal(pass.Pass.ContentPos(pass.Mark<GiftMark>().score), pass.Pass.content.AnchoredPosition.X);
    }

    [Fact]
    public void The_exit_raises_the_interstitial_trigger_then_the_closed_event()
    {
        using var pass = new PassFixture(PassFixture.KeyGiftPet);
        // Both listeners write to one list, which lets the final comparison check their order as
        // well as their payload.
        var heard = new List<string>();
        Events<GameEvents>.AddListener<string>(GameEvents.OnInterstitialTrigger, p => heard.Add(p));
        Events<GameEvents>.AddListener(GameEvents.OnTrovellaClosed, () => heard.Add("closed"));
        pass.Pass.TriggerInterstitial();
        Assert.Equal(new[] { "inter_exit_lumbrel", "closed" }, heard);
    }

    [Fact]
    public void A_mark_that_throws_is_logged_every_frame_reported_once_per_installation_and_the_others_still_update()
    {
        var store = new PetHouse.Engine.Storage.MemoryPreferenceStore();
        // Both runs share the store but start analytics anew. The error event is therefore counted
        // per run, one in the first and none in the second, because the stored flag survives.
        for (var run = 0; run < 2; run++)
        {
            using var pass = new PassFixture(PassFixture.KeyGiftPet, store: store);
            Analytics.Initialize(new AnalyticsSettings());
            var broken = new SceneObject("Broken").AddComponent<BrokenMark>();
            // The broken mark goes in second, so there are marks after it that a loop ended by the
            // exception would never reach.
            pass.Pass.marks.Insert(1, broken);
            pass.Earn(50);
            pass.Test.Step(3);

            Assert.Equal(3, pass.Test.LogSink.Entries.Count(e => e.Level == LogLevel.Error && e.Message.Contains("StrangeError: the mark broke")));
            Assert.Equal(run == 0 ? 1 : 0, StrangeErrors());
            Assert.Equal(1, pass.Store.GetInt(Trovella.StrangeErrorSentKey, 0));
            // A score above zero on a later mark shows that the update carried on past the
            // exception.
            Assert.True(pass.Mark(2).currScore > 0);
        }
    }

    [Fact]
    public void A_row_of_another_reward_kind_stops_the_build_before_its_mark()
    {
        // Only the second row is changed, so the first mark is still built, the third row is never
        // tried and the build is not marked as finished.
        using var pass = new PassFixture(PassFixture.KeyGiftPet, edit: table => table.Points[1].RewardType = (Reward.RewardType)3);
        pass.Test.Step(3);

        Assert.Single(pass.Pass.marks);
        Assert.False(pass.Pass.marksCreated);
        Assert.Equal(0, pass.MarksCreated);
        Assert.Contains(pass.Test.LogSink.Entries, e => e.Message.Contains("cannot show"));
    }

    /// <summary>
    /// Reads the log of the provider currently installed, so the count covers only what was sent
    /// since analytics was last initialised.
    /// </summary>
    private static int StrangeErrors() =>
        ((AppMetricaAnalytics)Analytics.Providers[AnalyticsProviderType.AppMetrica]).Sdk.Log.CallsNamed("reportEvent")
        .Count(c => (string?)c.Arg("name") == "StrangeError");

    /// <summary>
    /// Throws from the update the pass makes on its marks each frame, so three steps produce three
    /// log entries.
    /// </summary>
    private sealed class BrokenMark : TrovellaMark
    {
        public override void UpdateScore(float showScore) => throw new InvalidOperationException("the mark broke");
    }
}
