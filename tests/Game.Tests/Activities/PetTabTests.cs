/*
 * Checks how the idle tablet turns a stored save, time away and a seated pet into working time,
 * and working time into a reward. Tablet builds the rig over a manual clock and lets the test
 * write preferences before the tablet starts; Again replaces that tablet with a new one over the
 * same preferences. Three stored values matter: the reward, whether a pet was seated, and the
 * stamp of the last save. Frame time and wall time are separate here: Step earns for a seated pet,
 * while advancing the clock changes what a stamp is worth at the next start.
 */
using System.Globalization;
using PetHouse.Engine.Core;
using PetHouse.Engine.Storage;
using PetHouse.Engine.UI;
using PetHouse.TestSupport;
using Quillam.Master;
using Vask.Core;
using Vask.Pets;

namespace PetHouse.Game.Tests.Activities;

/// <summary>The idle tablet over its shipped window, a stored profile and a wall clock that moves only when told: its start, its earning and its claims.</summary>
public sealed class PetTabTests : IDisposable
{
    /// <summary>
    /// The day is above 12 and the hour is in the evening, so a reader that swaps day and month or
    /// drops the half of the day cannot arrive at the right moment by luck.
    /// </summary>
    private static readonly DateTimeOffset Now = new(2026, 12, 27, 22, 30, 0, TimeSpan.Zero);

    private readonly ManualWallClock _clock = new(Now);
    /// <summary>
    /// Null until Tablet has run. The helpers that use it need that call first, while Dispose copes
    /// without it.
    /// </summary>
    private PetTabMenuRig? _rig;

    public void Dispose() => _rig?.Dispose();

    private TestRuntime _test => _rig!.Test;

    /// <summary>The tablet over the shipped window, started on the save <paramref name="save"/> writes.</summary>
    private PetTab Tablet(Action? save = null)
    {
        // The callback runs before the tablet starts. The clock and the save have to be in place
        // by then, since the start reads the stored values and compares the stamp with the clock.
        _rig = new PetTabMenuRig(test =>
        {
            test.Runtime.WallClock = _clock;
            save?.Invoke();
        });
        var tab = _rig.Tab;
        tab.lblReward = UIFactory.CreateLabel("Reward", UIFactory.CreateCanvas("Canvas"), "");
        return tab;
    }

    /// <summary>A second tablet in the same run, as after a restart over the same save.</summary>
    private PetTab Again()
    {
        // The old tablet goes at once, so it cannot keep writing the same preferences beside the
        // new one. The step then lets the new one run its start.
        EngineObject.DestroyImmediate(_rig!.Tab.SceneObject);
        var tab = new SceneObject("Tablet").AddComponent<PetTab>();
        _test.Step();
        return tab;
    }

    private List<string> Reports() => _rig!.Sent().Where(e => e.Name == "idle_game").Select(e => e.Name + " " + e.Json).ToList();

    private static Pet NewPet() => new SceneObject("Pet").AddComponent<Pet>();

    /// <summary>
    /// UTC in the round-trip format, the form the tablet itself writes. Negative hours lie in the
    /// past.
    /// </summary>
    private static string Stamp(double hoursFromNow) => Now.UtcDateTime.AddHours(hoursFromNow).ToString("O", CultureInfo.InvariantCulture);

    /// <summary>
    /// Stored units turn back into time at 7.2 s each, so 10 give 72 s. Three hours away are cut to
    /// the 7200 s cap. A stamp 100 s in the future takes time off: 100 units are 720 s, minus 100
    /// leaves 620 s, worth 86 whole units. One unit minus an hour stops at 0, and an unreadable
    /// stamp adds nothing.
    /// </summary>
    public static TheoryData<int, int, string?, float, int> StartRows => new()
    {
        { 10, 0, null, 72f, 10 },
        { 0, 1, Stamp(-3), 7200f, 1000 },
        { 100, 1, Stamp(100 / 3600.0), 620f, 86 },
        { 1, 1, Stamp(1), 0f, 0 },
        { 0, 1, "not a time", 0f, 0 },
        { 0, 0, null, 0f, 0 },
        // The time a pet sat while the game was closed counts only while the tablet says one sat.
        { 0, 0, Stamp(-3), 0f, 0 },
    };

    [Theory]
    [MemberData(nameof(StartRows))]
    public void At_start_the_stored_reward_and_the_closed_time_become_working_time_and_a_reward_opens_the_offline_window(
        int storedReward, int state, string? stamp, float workingTime, int reward)
    {
        var tab = Tablet(() =>
        {
            Preferences.SetInt(PetTab.RewardKey, storedReward);
            Preferences.SetInt(PetTab.StateKey, state);
            if (stamp is not null)
                Preferences.SetString(PetTab.StampKey, stamp);
        });

        Assert.Equal(workingTime, tab.workingTime, 2);
        Assert.Equal(reward, tab.reward);
        // The offline window and its report depend on the resulting reward, not on the stored one:
        // the row that starts with 1 and ends at 0 opens nothing.
        var opens = reward > 0;
        Assert.Equal(opens, _rig!.Open);
        Assert.Equal(opens, _rig.Menu.showOffline);
        Assert.Equal(opens ? ["idle_game {\"start_window_open\":\"\"}"] : [], Reports());
    }

    [Theory]
    [InlineData("de-DE", "en-US")]
    [InlineData("en-US", "tr-TR")]
    [InlineData("ja-JP", "de-DE")]
    public void A_stamp_reads_back_whatever_language_the_device_had_when_it_was_written(string written, string read)
    {
        // Seating the pet writes both the seated state and the stamp, under the first culture. The
        // hour that passes on the clock must come back as 3600 s when another culture reads it.
        using (new CultureScope(written))
            Tablet().PetOnTab(NewPet());
        _clock.Advance(TimeSpan.FromHours(1));
        using (new CultureScope(read))
            Assert.Equal(3600f, Again().workingTime, 2);
    }

    [Theory]
    [InlineData("de-DE")]
    [InlineData("en-US")]
    [InlineData("tr-TR")]
    public void A_stamp_an_older_build_wrote_in_the_devices_language_still_counts(string culture)
    {
        using var scope = new CultureScope(culture);
        var tab = Tablet(() =>
        {
            Preferences.SetInt(PetTab.StateKey, 1);
            // This text follows the culture and carries no zone, so it has to be taken as UTC to
            // give the 1800 s on a machine in another zone.
            Preferences.SetString(PetTab.StampKey, Now.UtcDateTime.AddMinutes(-30).ToString(CultureInfo.CurrentCulture));
        });
        Assert.Equal(1800f, tab.workingTime, 2);
    }

    [Fact]
    public void A_seated_pet_earns_one_unit_every_seven_point_two_seconds_of_unscaled_time_and_the_store_follows_each_unit()
    {
        var tab = Tablet();
        // Stops scaled time, so whatever is earned below comes from unscaled time.
        _test.Runtime.Clock.TimeScale = 0f;
        tab.PetOnTab(NewPet());
        Assert.Equal(1, Preferences.GetInt(PetTab.StateKey));
        Assert.Equal(Stamp(0), Preferences.GetString(PetTab.StampKey));

        // The stamp is checked in the frame of each change: it is written then, not in the frames between.
        var changes = new List<(float At, string Label, int Stored, string? Stamp)>();
        var seconds = 0f;
        var last = tab.lblReward!.Text;
        // 220 frames of 0.1 s make 22 s, enough for the units at 7.2, 14.4 and 21.6 s and short of
        // the fourth at 28.8 s.
        for (var frame = 0; frame < 22 * 10; frame++)
        {
            // The clock moves before the frame runs, so a stamp written in that frame equals the
            // clock's time when the assert reads it.
            _clock.Advance(TimeSpan.FromSeconds(0.1));
            _test.Runtime.Step(0.1f);
            seconds += 0.1f;
            if (tab.lblReward.Text != last)
            {
                last = tab.lblReward.Text;
                changes.Add((seconds, last, Preferences.GetInt(PetTab.RewardKey), Preferences.GetString(PetTab.StampKey)));
                Assert.Equal(_clock.GetUtcNow().UtcDateTime.ToString("O", CultureInfo.InvariantCulture), changes[^1].Stamp);
            }
        }

        Assert.Equal(["1", "2", "3"], changes.Select(c => c.Label));
        Assert.Equal([1, 2, 3], changes.Select(c => c.Stored));
        for (var i = 0; i < changes.Count; i++)
        {
            // A unit can appear up to one 0.1 s frame after it is due. The extra 0.01 s on both
            // sides absorbs the rounding of the summed float times.
            Assert.InRange(changes[i].At, 7.2f * (i + 1) - 0.01f, 7.2f * (i + 1) + 0.11f);
        }
    }

    [Fact]
    public void At_the_cap_the_working_time_stops_exactly_there_and_the_pet_leaves()
    {
        var tab = Tablet();
        tab.PetOnTab(NewPet());
        // Half a second is missing, and the 60 steps run for about one second, so the cap is
        // passed in the middle of the run and the surplus must be cut off.
        tab.AddSec(tab.maxWorkingTime - 0.5f);
        _test.Step(60);
        Assert.Equal(tab.maxWorkingTime, tab.workingTime);
        Assert.Equal(1000, tab.reward);
        Assert.False(tab.busy);
        // With the state back at 0, time spent with the game closed no longer counts, while the
        // 1000 units stay stored for a claim.
        Assert.Equal(0, Preferences.GetInt(PetTab.StateKey));
        Assert.Equal(1000, Preferences.GetInt(PetTab.RewardKey));
    }

    [Theory]
    [InlineData(false, 7200f)]
    [InlineData(true, 14400f)]
    public void The_long_cap_doubles_the_working_time_a_pet_can_gather(bool longCap, float cap)
    {
        var tab = Tablet();
        tab.useLongCap = longCap;
        Assert.Equal(cap, tab.maxWorkingTime);
        // Far beyond both caps, so the clamp alone sets the result: 7200 s are worth 1000 units
        // and 14400 s are worth 2000.
        tab.AddSec(100_000f);
        Assert.Equal(cap, tab.workingTime);
        Assert.Equal((int)(cap * 500f / 3600f), tab.reward);
    }

    /// <summary>
    /// The sum is clamped at both ends: 100 - 500 stops at 0, and 7000 + 500 stops at 7200.
    /// </summary>
    [Theory]
    [InlineData(100f, 50f, 150f)]
    [InlineData(100f, -500f, 0f)]
    [InlineData(7000f, 500f, 7200f)]
    public void Added_seconds_stay_between_nothing_and_the_cap(float start, float added, float expected)
    {
        var tab = Tablet();
        tab.AddSec(start);
        tab.AddSec(added);
        Assert.Equal(expected, tab.workingTime);
    }

    /// <summary>
    /// 720 s are 100 units, and the step stores them before the claim. Drop clears the time and the
    /// stored reward but leaves the pet seated, so the next 60 steps count about one second from
    /// zero.
    /// </summary>
    [Fact]
    public void A_claim_zeroes_the_time_and_the_seated_pet_earns_on_from_nothing()
    {
        var tab = Tablet();
        tab.PetOnTab(NewPet());
        tab.AddSec(720f);
        _test.Step();
        tab.Drop();
        Assert.Equal(0f, tab.workingTime);
        Assert.Equal(0, Preferences.GetInt(PetTab.RewardKey));
        Assert.True(tab.busy);
        _test.Step(60);
        Assert.InRange(tab.workingTime, 0.9f, 1.1f);
        Assert.Equal(1, Preferences.GetInt(PetTab.StateKey));
    }

    [Fact]
    public void A_bare_hand_or_a_thing_that_is_not_a_pet_opens_the_earnings_window_and_a_pet_goes_only_onto_a_free_tablet()
    {
        var tab = Tablet();
        // The toy has no Pet component, whereas the other item sits on the same object as one.
        // That is how the two kinds of item differ here.
        var toy = new SceneObject("Toy").AddComponent<Vask.Player.Item>();
        var pet = NewPet().SceneObject.AddComponent<Vask.Player.Item>();
        Assert.True(tab.CanApply(null));
        Assert.True(tab.CanApply(toy));
        Assert.True(tab.CanApply(pet));
        tab.Apply(null, new Hands());
        Assert.True(_rig!.Open);
        Assert.False(_rig.Menu.showOffline);
        // Closes the window first, so that finding it open after the toy is used proves a second
        // opening. The two reports confirm it.
        _rig.Ui.GoBack();
        tab.Apply(toy, new Hands());
        Assert.True(_rig.Open);
        Assert.Equal(["idle_game {\"main_window_open\":\"\"}", "idle_game {\"main_window_open\":\"\"}"], Reports());

        tab.PetOnTab(NewPet());
        // An occupied tablet turns away another pet, yet a bare hand must still get through to the
        // earnings.
        Assert.False(tab.CanApply(pet));
        Assert.True(tab.CanApply(null));
    }

    private sealed class Hands : Vask.Player.IItemHolder
    {
        public SceneObject Holder { get; } = new("Hands");

        /// <summary>
        /// Can stay empty because these hands are passed along only with nothing or with the toy,
        /// neither of which is put on the tablet.
        /// </summary>
        public void Remove()
        {
        }
    }
}
