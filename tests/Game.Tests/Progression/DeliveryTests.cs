/*
 * Exercises DeliveryManager through its public calls, with time moved only by the tests. Open
 * builds a runtime, registers the rewards, offers a game state source, sets up a window and
 * subscribes to arrivals; Reopen disposes that runtime and builds another. The preference store
 * and the wall clock outlive a Reopen, so saved deliveries meet a fresh manager at a known time.
 * Stepping the runtime alone moves frames but not the wall clock, which keeps deadlines exact;
 * Pass moves both. Tests damage single preference keys between creating and reopening to check
 * what loading makes of them.
 */
using DesignAssistanceSystem.Events;
using Ostle.Rewards;
using PetHouse.Content.Tables;
using PetHouse.Engine.Core;
using PetHouse.Engine.Storage;
using PetHouse.Engine.UI;
using PetHouse.TestSupport;
using Quillam.Master;
using Vask.Core;

namespace PetHouse.Game.Tests.Progression;

/// <summary>Deliveries on a hand-set wall clock and the fixed frame clock: countdown, pauses, saving and the window.</summary>
public sealed class DeliveryTests : IDisposable
{
    /// <summary>
    /// Deadlines are checked as this instant plus a number of seconds, which holds exactly as long
    /// as the test has not moved the clock before creating the delivery.
    /// </summary>
    private static readonly DateTime Start = new(2026, 3, 1, 12, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// Handed to each runtime that Open builds, so what one run saved is what the next one loads.
    /// </summary>
    private readonly MemoryPreferenceStore _store = new();
    private readonly ManualWallClock _clock = new(Start);
    private TestRuntime _test;
    private Reward _pet = null!;
    private Reward _other = null!;
    /// <summary>
    /// Reward ids in the order in which onDelivered reported them, which lets tests check order as
    /// well as number.
    /// </summary>
    private readonly List<string> _announced = new();
    private StubGameState _state = null!;
    private DeliveryMenu _window = null!;

    public DeliveryTests() => _test = Open();

    public void Dispose() => _test.Dispose();

    /// <summary>
    /// Relies on the field initializers for the store, the clock and the list having run, which C#
    /// guarantees before the constructor body. Rewards are registered before DeliveryManager is
    /// first touched here, because saved deliveries name their reward by id.
    /// </summary>
    private TestRuntime Open()
    {
        var test = new TestRuntime(preferences: _store);
        test.Runtime.WallClock = _clock;
        var tables = GameTables.Load(test.Runtime.Assets);
        RewardsManager.Instance.Init(tables.Rewards);
        var rewards = tables.Rewards.Items.ToList();
        (_pet, _other) = (rewards[0], rewards[1]);
        _state = new SceneObject("Game State").AddComponent<StubGameState>();
        SceneService<IGameStateSource>.Offer(_state);
        var views = UIFactory.CreateRect("Views", UIFactory.CreateCanvas("Interface"));
        _window = UIFactory.CreateRect("Delivery Window", views).SceneObject.AddComponent<DeliveryMenu>();
        _window.SceneObject.SetActive(false);
        var holder = new SceneObject(nameof(UIManager));
        // Kept inactive while UIManager is added, so m_Root is already set when the component
        // first becomes active.
        holder.SetActive(false);
        holder.AddComponent<UIManager>().m_Root = views.Transform;
        holder.SetActive(true);
        // Emptied before subscribing, so after a Reopen the list holds only arrivals of the new
        // run.
        _announced.Clear();
        DeliveryManager.Instance.onDelivered += d => _announced.Add(d.reward.id);
        return test;
    }

    /// <summary>
    /// Acts as an app restart at the current wall time. To simulate time spent closed, advance the
    /// clock before calling it.
    /// </summary>
    private void Reopen()
    {
        _test.Dispose();
        _test = Open();
    }

    private static DeliveryManager Manager => DeliveryManager.Instance;

    // The wall clock and the frames move on together, as they do on a device.
    private void Pass(float seconds)
    {
        // Rounds to whole frames, so Pass(TestRuntime.Frame) is exactly one step. The clock moves
        // before each step, so the frame already sees the new time.
        for (var i = 0; i < (int)MathF.Round(seconds / TestRuntime.Frame); i++)
        {
            _clock.Advance(TimeSpan.FromSeconds(TestRuntime.Frame));
            _test.Step();
        }
    }

    /// <summary>
    /// Worked out from the deadline and the clock, independently of timeLeftSeconds, which the
    /// tests check separately.
    /// </summary>
    private double SecondsLeft(Delivery delivery) => (delivery.deliveryTime - _clock.GetUtcNow().UtcDateTime).TotalSeconds;

    [Fact]
    public void ADeliveryOfNoTimeArrivesAtOnceAndIsShownInTheNextFrameOfPlay()
    {
        var news = new List<Delivery>();
        Events<GameEvents>.AddListener<Delivery>(GameEvents.OnNewDelivery, news.Add);

        // Zero seconds marks the delivery as arrived inside Create, while it is still paused, and
        // raises OnNewDelivery there too. Only the onDelivered announcement and the window wait
        // for a frame, and being silent prevents neither.
        var delivery = Manager.Create(_pet, 0f, silent: true);

        Assert.True(delivery.delivered && delivery.paused);
        Assert.Equal(new[] { delivery }, news);
        Assert.Empty(_announced);
        _test.Step();
        Assert.Equal(new[] { _pet.id }, _announced);
        Assert.Same(delivery, _window.currentDelivery);
        Assert.Same(_window, UIManager.Instance.CurrentView);
    }

    [Fact]
    public void APauseMovesTheDeadlineOnByItsLength()
    {
        var delivery = Manager.Create(_pet, 3600f, silent: false);
        Pass(5f);

        delivery.paused = false;

        // Created at 12:00:00 with a deadline of 13:00:00 and unpaused at 12:00:05, so the
        // deadline becomes 13:00:05 and the full 3600 s remain. Two more seconds then leave about
        // 3598.
        Assert.Equal(3600, SecondsLeft(delivery), 1);
        Pass(2f);
        Assert.InRange(delivery.timeLeftSeconds, 3597.9f, 3598.1f);
    }

    [Fact]
    public void APassRewardArrivesInTheFirstFrameAfterItsUnpause()
    {
        // A tiny positive time, unlike zero, does not arrive inside Create. The half second passes
        // while paused and counts for nothing; after the unpause a single frame outlasts the
        // remaining millisecond.
        var delivery = Manager.Create(_pet, 0.001f, silent: false);
        Pass(0.5f);
        Assert.False(delivery.delivered);

        delivery.paused = false;
        Pass(TestRuntime.Frame);

        Assert.True(delivery.delivered);
        Assert.Equal(new[] { _pet.id }, _announced);
    }

    [Fact]
    public void ARunningDeliveryCountsDownAcrossARestart()
    {
        Manager.Create(_pet, 3600f, silent: false).paused = false;
        Manager.SaveDeliveries();

        // The clock jumps with no frames run, as while the app is closed: 3600 - 1000 leaves 2600
        // s, checked to within one.
        _clock.Advance(TimeSpan.FromSeconds(1000));
        Reopen();
        _test.Step();

        var loaded = Assert.Single(Manager.Deliveries);
        Assert.False(loaded.paused);
        Assert.InRange(loaded.timeLeftSeconds, 2599f, 2601f);
    }

    [Fact]
    public void APausedDeliveryIsLoadedRunningWithTheLastSavedDeadline()
    {
        Manager.Create(_pet, 600f, silent: true);
        // Steps frames only, so the clock still reads Start and the expected deadline is exactly
        // Start + 600 s. SaveDeliveries is not called here; the record comes from the manager's
        // own saving.
        _test.Step(120);

        Reopen();

        var loaded = Assert.Single(Manager.Deliveries);
        Assert.Equal((false, true, Start.AddSeconds(600)), (loaded.paused, loaded.silent, loaded.deliveryTime));
        Assert.Equal(600f, loaded.initialTimeSec);
    }

    [Fact]
    public void AcceleratingPastTheDeadlineDeliversAtOnceAndWholeSecondsCount()
    {
        var soon = Manager.Create(_pet, 100f, silent: false);
        var later = Manager.Create(_other, 3600f, silent: false);

        Manager.DoAccelerate(soon, 1800f);
        // The fraction is dropped: 3600 - 1800 leaves 1800 s, not 1799.1. The other delivery had
        // 100 s left, so the same cut takes it past its deadline and it arrives within the call,
        // though its announcement still needs a frame.
        later.ReduceTime(1800.9f);

        Assert.True(soon.delivered);
        Assert.Equal(Start.AddSeconds(1800), later.deliveryTime);
        _test.Step();
        Assert.Equal(new[] { _pet.id }, _announced);
        Assert.Same(soon, _window.currentDelivery);
    }

    [Fact]
    public void TwoArrivalsInOneFrameAreAnnouncedInOrderAndTheLaterIsShown()
    {
        var first = Manager.Create(_pet, 2f, silent: false);
        var second = Manager.Create(_other, 2f, silent: false);
        // Both were created at the same clock reading and are released together, so their
        // deadlines coincide and creation order decides the announcements. Each arrival takes over
        // the window, which leaves the second one showing.
        first.paused = second.paused = false;

        Pass(3f);

        Assert.Equal(new[] { _pet.id, _other.id }, _announced);
        Assert.Same(second, _window.currentDelivery);
    }

    [Fact]
    public void TheWindowWaitsForPlayAndComesBackOnEachReturnUntilTheDeliveryIsRemoved()
    {
        _state.currentState = "Menu";
        var delivery = Manager.Create(_pet, 0f, silent: false);
        _test.Step(3);
        Assert.Null(_window.currentDelivery);

        _state.currentState = "Game";
        _test.Step();
        Assert.Same(delivery, _window.currentDelivery);
        // Cleared by hand, so the check after the next step proves that the delivery was put back
        // rather than simply left there.
        _window.currentDelivery = null;
        UIManager.Instance.GoBack();
        _test.Step();
        Assert.Same(delivery, _window.currentDelivery);

        Manager.Remove(delivery);
        _window.currentDelivery = null;
        _test.Step();
        Assert.Null(_window.currentDelivery);
        Assert.Equal(0, _store.GetInt("ActiveDeliveriesNum"));
    }

    [Theory]
    [InlineData("not a date")]
    [InlineData("")]
    public void AnUnreadableDeadlineArrivesThirtySecondsAfterStartUp(string stored)
    {
        Manager.Create(_pet, 3600f, silent: false);
        // Slot 0 is the first delivery saved. The clock stays at Start across the Reopen, so the
        // fallback deadline is 12:00:30.
        _store.SetString("DeliveryTime0", stored);

        Reopen();

        Assert.Equal(Start.AddSeconds(30), Assert.Single(Manager.Deliveries).deliveryTime);
    }

    [Fact]
    public void ADeadlineInTheDevicesOwnCultureStillReads()
    {
        // Stays in force to the end of the method, so the date is both written and read back under
        // German rules, day before month. A failed read would show up as the 30 second fallback
        // instead of 13:00:00.
        using var culture = new CultureScope("de-DE");
        Manager.Create(_pet, 3600f, silent: false);
        _store.SetString("DeliveryTime0", Start.AddSeconds(3600).ToString(System.Globalization.CultureInfo.CurrentCulture));

        Reopen();

        Assert.Equal(Start.AddSeconds(3600), Assert.Single(Manager.Deliveries).deliveryTime);
    }

    [Fact]
    public void AnUnknownRewardIsDroppedAndLeftOutOfTheNextSave()
    {
        Manager.Create(_pet, 60f, silent: false);
        Manager.Create(_other, 60f, silent: false);
        _store.SetString("DeliveryRewardId0", "no_such_reward");

        Reopen();
        // This Create triggers the save being checked: the surviving delivery moves from slot 1 to
        // slot 0, the new one follows it, and the count becomes 2.
        Manager.Create(_pet, 10f, silent: false);

        Assert.Equal(new[] { _other.id, _pet.id }, Manager.Deliveries.Select(d => d.reward.id));
        Assert.Equal(2, _store.GetInt("ActiveDeliveriesNum"));
        Assert.Equal(_other.id, _store.GetString("DeliveryRewardId0"));
    }

    /// <summary>
    /// Two records are stored each time. A negative count loads none, a huge one stops at the two
    /// that exist, and a count of 1 leaves the second record unread.
    /// </summary>
    [Theory]
    [InlineData(-5, 0)]
    [InlineData(int.MaxValue, 2)]
    [InlineData(1, 1)]
    public void ADamagedCountNeitherHangsNorInventsDeliveries(int count, int loaded)
    {
        Manager.Create(_pet, 60f, silent: false);
        Manager.Create(_other, 60f, silent: false);
        _store.SetInt("ActiveDeliveriesNum", count);

        Reopen();

        Assert.Equal(loaded, Manager.Deliveries.Count);
    }

    [Theory]
    [InlineData(LocalAdOutcome.Rewarded, true)]
    [InlineData(LocalAdOutcome.NotReady, false)]
    [InlineData(LocalAdOutcome.DisplayFailure, false)]
    [InlineData(LocalAdOutcome.ClosedWithoutReward, false)]
    public void AnAdShortensTheDeliveryOnlyWhenItsRewardIsEarned(LocalAdOutcome outcome, bool shortened)
    {
        var sdk = ScriptedAds.Start(_test);
        // Needed before the ad runs, because the last check reads the provider's log for the
        // reward_watch report.
        Analytics.Initialize(new AnalyticsSettings());
        sdk.ScriptedOutcome = outcome;
        var delivery = Manager.Create(_pet, 3600f, silent: false);
        var deadline = delivery.deliveryTime;
        var called = 0;

        Manager.Accelerate(delivery, 1800f, () => called++);
        // Gives the scripted ad frames in which to finish. The clock does not move and the
        // delivery stays paused, so any change of deadline comes from the ad alone.
        _test.Step(60);

        Assert.Equal(shortened ? deadline.AddSeconds(-1800) : deadline, delivery.deliveryTime);
        Assert.Equal(shortened ? 1 : 0, called);
        var sent = ((AppMetricaAnalytics)Analytics.Providers[AnalyticsProviderType.AppMetrica]).Sdk.Log.CallsNamed("reportEvent")
            .Count(c => (string?)c.Arg("name") == "reward_watch");
        Assert.Equal(shortened ? 1 : 0, sent);
    }

    private sealed class StubGameState : Behaviour, IGameStateSource
    {
        /// <summary>
        /// "Game" is the state in which arrivals open the window; a test sets another value to hold
        /// them back.
        /// </summary>
        public string? currentState { get; set; } = "Game";
    }
}
