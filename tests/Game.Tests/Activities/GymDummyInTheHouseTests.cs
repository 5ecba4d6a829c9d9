/*
 * Follows the punching bag through one visit to the full house: locked, bought with a ticket,
 * punched three times and left alone until the pairing ends. Input goes through the keyboard, and
 * results are read from the log, the reports, the preferences and the bag's position. The steps
 * build on each other, so the purchase must succeed before the punches can count.
 */
using System.Numerics;
using Ostle.CurrencySystem;
using PetHouse.Engine.Core;
using PetHouse.Engine.InputSystem;
using Vask.Core;
using PetHouse.Game.Tests.Wishes;
using Vask.Player;
using Vask.Tutorials;
using Xunit.Abstractions;
using Preferences = PetHouse.Engine.Storage.Preferences;

namespace PetHouse.Game.Tests.Activities;

/// <summary>The playroom's punching bag in the shipped house: locked behind its popup, bought for a ticket, punched and left to rest.</summary>
public sealed class GymDummyInTheHouseTests : IDisposable
{
    private readonly HouseScenario _house;
    private readonly GymDummy _dummy;
    private readonly PlayAnimationAbility _ability;

    public GymDummyInTheHouseTests(ITestOutputHelper output)
    {
        // No profile is passed, so the bag starts locked.
        _house = new HouseScenario(output, petsWish: false);
        _dummy = SceneObject.FindObjectOfType<GymDummy>()!;
        _ability = SceneObject.FindObjectOfType<PlayAnimationAbility>()!;
    }

    public void Dispose() => _house.Dispose();

    /// <summary>
    /// Counts the log lines written for a sound, so a sound that starts repeatedly is counted each
    /// time.
    /// </summary>
    private int Sounds(string name) => _house.LogSink.Entries.Count(e => e.Message == "Play " + name);

    /// <summary>
    /// Holds the key for one frame and leaves it up for one, so that the next call registers as a
    /// new press.
    /// </summary>
    private void Act()
    {
        _house.Backend.PressKey(Key.E);
        _house.Step();
        _house.Backend.ReleaseKey(Key.E);
        _house.Step();
    }

    [Fact]
    public void Bought_for_a_ticket_it_is_punched_three_times_with_a_combo_swings_away_and_the_rest_ends_the_pairing()
    {
        var bag = _dummy.Transform.Position;
        var pointers = TutorialManager.Instance;
        Assert.True(pointers.pointedObjects.ContainsKey(_dummy.Transform), "the locked bag has no marker");
        Assert.False(_dummy.IsReady());

        // Locked, the hands leave it to the bare-hand use, which opens the popup.
        CurrencyManager.Instance.SetCurrencyValue((CurrencyType.Ticket, 1f));
        // A spot 0.8 to the side of the bag. The slight offset in depth makes the push direction
        // differ from a pure axis.
        var from = bag + new Vector3(-0.8f, 0f, 0.1f);
        _house.StandBefore(bag, from);
        Act();
        var popup = UIManager.Instance.GetView<DummyMenu>()!;
        Assert.True(_house.StepUntil(() => popup.SceneObject.ActiveSelf, 120), "the unlock popup never opened");
        Assert.False(_ability.running);
        Assert.True(popup.btnGetTicket!.SceneObject.ActiveSelf);

        popup.btnGetTicket.OnClick.Invoke();
        _house.Step(2);
        Assert.False(popup.SceneObject.ActiveSelf);
        Assert.Equal(1, Preferences.GetInt(GymDummy.KEY_DUMMY_ACTIVE, 0));
        Assert.Equal(0f, CurrencyManager.Instance.GetCurrencyValue(CurrencyType.Ticket));
        Assert.False(pointers.pointedObjects.ContainsKey(_dummy.Transform));
        // The popup reports the ticket, and the bag its own "reward_watch" besides.
        var reports = AppMetricaReports.All();
        // Single demands exactly one report of each kind, so a purchase reported twice fails as
        // well.
        Assert.Single(reports, r => r.StartsWith("ticket_watch ", StringComparison.Ordinal) && r.Contains("dummy", StringComparison.Ordinal));
        Assert.Single(reports, r => r.StartsWith("reward_watch ", StringComparison.Ordinal) && r.Contains("dummy", StringComparison.Ordinal));
        Assert.True(_dummy.IsReady());

        // Three presses: right, left, then the combo of three punches.
        var draws = new Queue<float>([0.9f, 0.1f]);
        // Only the two single punches draw a number: 0.9 gives the right hand and 0.1 the left.
        // The combo draws none, and an extra draw would throw on the empty queue.
        _dummy.random = () => draws.Dequeue();
        _house.StandBefore(bag, from);
        var rest = _dummy.Transform.Position;
        var widest = 0f;
        for (var press = 0; press < 3; press++)
        {
            Act();
            Assert.True(_ability.running, $"press {press} did not pair");
            for (var i = 0; i < 45; i++)
            {
                _house.Step();
                // Projects the bag's movement onto the level direction from player to bag, so only
                // a swing away from the player counts as positive.
                var away = Vector3.Dot(_dummy.Transform.Position - rest, Vector3.Normalize((bag - from) with { Y = 0f }));
                widest = MathF.Max(widest, away);
            }
        }
        // One sound for each of the two singles and three for the combo: 1 + 1 + 3 = 5. The
        // activity reports must match that number.
        Assert.Equal(5, Sounds("hit_dummy"));
        Assert.Equal(5, AppMetricaReports.All().Count(r => r.StartsWith("nonwish_activities", StringComparison.Ordinal) && r.Contains("hit_dummy", StringComparison.Ordinal)));
        Assert.True(widest > 0.05f, $"the punches moved the bag only {widest} away from the player");
        Assert.Empty(draws);

        // Two seconds without a punch end the pairing, so two and a half leave room for the frames
        // around it.
        Assert.True(_house.StepUntil(() => !_ability.running, (int)(2.5f / HouseScenario.Frame)), "the pairing outlived the rest");
        Assert.Null(_dummy.player);
        Assert.DoesNotContain(_house.LogSink.Entries, e => e.Level == PetHouse.Engine.Diagnostics.LogLevel.Error);
    }
}
