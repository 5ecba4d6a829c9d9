/*
 * Drives a BoostersManager frame by frame with a hand-set wall clock and a local ad SDK whose
 * outcome the test chooses. The constructor builds the scene objects around the manager, and
 * StartManager creates the manager itself, so a test that needs a stored end time or a refusing
 * booster arranges it before that call. A test then lets the manager's timer run or forces an
 * offer with ShowBooster and taps the visual. Results are read from the manager's fields, the
 * booster's activation count and the preferences.
 */
using System.Numerics;
using DesignAssistanceSystem.Events;
using Module.General;
using PetHouse.Engine.Core;
using PetHouse.Engine.Storage;
using PetHouse.Engine.UI;
using PetHouse.TestSupport;
using Quillam.Master;
using Vask.Core;

namespace PetHouse.Game.Tests.Progression;

/// <summary>The booster offer's cycle on real time, the tap that asks for an ad, and a booster left running at the last close.</summary>
public sealed class BoostersTests : IDisposable
{
    /// <summary>
    /// Frames move the phase timer but not this clock, so a stored end time is an exact offset from
    /// this instant.
    /// </summary>
    private static readonly DateTimeOffset Now = new(2026, 12, 28, 9, 0, 0, TimeSpan.Zero);
    private readonly TestRuntime _test = new();
    private readonly ManualWallClock _clock = new(Now);
    private readonly LocalMediationSdk _sdk;
    private readonly CountingBooster _booster;
    private readonly BoosterContainerVisual _visual;
    private readonly Button _button;
    /// <summary>
    /// Null until StartManager runs, because some tests must change the save or the booster first.
    /// </summary>
    private BoostersManager _manager = null!;

    public BoostersTests()
    {
        _test.Runtime.WallClock = _clock;
        Analytics.Initialize(new AnalyticsSettings());
        _sdk = ScriptedAds.Start(_test);
        _booster = new SceneObject("Booster").AddComponent<CountingBooster>();
        var canvas = UIFactory.CreateCanvas("HUD");
        _button = UIFactory.CreateButton("Offer", canvas, "+1", new Vector2(90f));
        _visual = _button.SceneObject.AddComponent<BoosterContainerVisual>();
        _visual.activateBoosterButton = _button;
    }

    public void Dispose() => _test.Dispose();

    private sealed class CountingBooster : Booster
    {
        /// <summary>
        /// Answers CanActivate, so a test can refuse the booster and permit it later while the
        /// manager is running.
        /// </summary>
        public bool allowed = true;
        public int activations;

        public override bool CanActivate => allowed;

        public override void ActivateBooster()
        {
            activations++;
            base.ActivateBooster();
        }
    }

    private void StartManager()
    {
        var obj = new SceneObject(nameof(BoostersManager));
        // Inactive while it is assembled, so the manager's start-up finds the booster entry
        // already in its list.
        obj.SetActive(false);
        _manager = obj.AddComponent<BoostersManager>();
        _manager.boosterDatas.Add(new BoostersManager.BoosterData { booster = _booster, visual = _visual });
        obj.SetActive(true);
        // This first frame already counts down, which is why timers are compared with a tolerance
        // after it.
        _test.Step();
    }

    private bool Offered => _visual.onAction is not null;

    /// <summary>
    /// Rounds to whole frames, so the time run can differ from the request by up to half a frame.
    /// </summary>
    private void RunFor(float seconds) => _test.Step((int)MathF.Round(seconds / TestRuntime.Frame));

    private IEnumerable<string?> AppMetrica(string name) =>
        AppMetricaReports.Json(name);

    [Fact]
    public void TheOfferIsHiddenAMinuteShownHalfAMinuteAndHiddenAgainOnRealTime()
    {
        StartManager();
        // Scaled game time stands still from here, so the phases can only end if the timer counts
        // unscaled time.
        _test.Runtime.Clock.TimeScale = 0f;
        Assert.True(_manager.hided);
        Assert.Equal(_manager.timeHide, _manager.timer, 1);

        // 59.9 seconds stop just short of the 60-second hidden phase, and 0.2 more cross its end.
        RunFor(59.9f);
        Assert.False(Offered);
        RunFor(0.2f);
        Assert.True(Offered);
        Assert.Equal(_manager.timeShow, _manager.timer, 0);

        RunFor(30.1f);
        Assert.True(_manager.hided);
        Assert.False(_manager.isBoosterActive);
    }

    [Theory]
    // a frame longer than a second counts half of one; one of exactly a second counts whole
    [InlineData(5f, 0.5f)]
    [InlineData(1.5f, 0.5f)]
    [InlineData(1f, 1f)]
    public void ALongFrameCountsHalfASecond(float frame, float counted)
    {
        StartManager();
        // Set by hand so the phase length does not matter: a 5-second frame must leave 9.5.
        _manager.timer = 10f;

        _test.Runtime.Step(frame);

        Assert.Equal(10f - counted, _manager.timer, 3);
    }

    [Fact]
    public void ABoosterThatCannotActivateIsNeverShownAndIsAskedAgainEveryFrame()
    {
        _booster.allowed = false;
        StartManager();
        // One second past the hidden phase the timer has run out, but with no booster to offer the
        // phase cannot change and the timer stays at or below zero.
        RunFor(61f);
        Assert.False(Offered);
        Assert.True(_manager.timer <= 0f);

        _booster.allowed = true;
        _test.Step();
        Assert.True(Offered);
    }

    [Fact]
    public void AWatchedAdActivatesTheBoosterOnceAndItRunsHalfAMinuteBeforeTheNextHiddenPhase()
    {
        StartManager();
        // Offers at once instead of waiting out the hidden phase.
        _manager.ShowBooster(true, _manager.RandomBooster);

        // The first tap spends the offer, so the second must not lead to another activation.
        _visual.OnButtonBoosterClick();
        _visual.OnButtonBoosterClick();
        Assert.True(_test.StepUntil(() => _booster.activations > 0, 900));
        // Further frames give a wrongly repeated activation time to show up in the count.
        _test.Step(30);

        Assert.Equal(1, _booster.activations);
        Assert.True(_manager.isBoosterActive);
        Assert.False(_button.Interactable);
        Assert.True(StoredTime.TryParse(Preferences.GetString(BoostersManager.BoosterTimeKey, ""), out var endsAt));
        Assert.Equal(Now.UtcDateTime.AddSeconds(30), endsAt);
        Assert.Contains("{\"exp_booster\":\"main_screen\"}", AppMetrica("reward_watch"));

        // The 30 frames above and these 29 seconds still fit in the 30-second phase. The next 1.5
        // pass its end, so the hidden phase that follows has lost at most a second.
        RunFor(29f);
        Assert.True(_manager.isBoosterActive);
        RunFor(1.5f);
        Assert.False(_manager.isBoosterActive);
        Assert.True(_manager.hided);
        Assert.InRange(_manager.timer, _manager.timeHide - 1f, _manager.timeHide);
    }

    [Theory]
    [InlineData(LocalAdOutcome.NotReady)]
    [InlineData(LocalAdOutcome.DisplayFailure)]
    [InlineData(LocalAdOutcome.ClosedWithoutReward)]
    public void WithoutAWatchedAdNothingIsGrantedAndTheSpentOfferStaysInert(LocalAdOutcome outcome)
    {
        StartManager();
        _sdk.ScriptedOutcome = outcome;
        _manager.ShowBooster(true, _manager.RandomBooster);

        _visual.OnButtonBoosterClick();
        _test.Step(120);
        // An ad would now be rewarded, so a count of zero after the second tap proves the failed
        // offer was already spent.
        _sdk.ScriptedOutcome = LocalAdOutcome.Rewarded;
        _visual.OnButtonBoosterClick();
        _test.Step(120);

        Assert.Equal(0, _booster.activations);
        Assert.False(_manager.isBoosterActive);
        Assert.False(Preferences.HasKey(BoostersManager.BoosterTimeKey));
    }

    [Fact]
    public void TheLastLevelHidesTheOfferAtOnceAndStopsItForTheRun()
    {
        StartManager();
        _manager.ShowBooster(true, _manager.RandomBooster);

        // The manager reacts inside this call: hided is read with no frame in between.
        Events<GameEvents>.Invoke(GameEvents.OnMaxLevelReached, 8);
        Assert.True(_manager.hided);
        // A later show would set a pending offer again.
        _visual.onAction = null;
        // 200 seconds would hold two full cycles of 60 hidden and 30 shown, so a manager still
        // running would have offered again.
        RunFor(200f);

        Assert.False(_manager.Enabled);
        Assert.False(Offered);
    }

    [Theory]
    // seconds left on the stored end time at start, and the active phase resumed for (0: none)
    [InlineData(20.0, 20f)]
    [InlineData(500.0, 30f)]
    [InlineData(0.5, 0f)]
    [InlineData(-40.0, 0f)]
    public void ABoosterStillRunningAtTheLastCloseRunsOutItsTimeWithoutAnAd(double left, float resumed)
    {
        Preferences.SetString(BoostersManager.BoosterTimeKey, StoredTime.Format(Now.UtcDateTime.AddSeconds(left)));

        StartManager();

        Assert.Equal(resumed > 0f, _manager.isBoosterActive);
        // Compared to the nearest whole number because one frame has passed. 500 stored seconds
        // are cut to the 30 of a full active phase.
        if (resumed > 0f)
            Assert.Equal(resumed, _manager.timer, 0);
        // Resuming restores the active phase without calling ActivateBooster again.
        Assert.Equal(0, _booster.activations);
        Assert.Null(_sdk.ShowingAd);
    }

    [Fact]
    public void AnUnreadableStoredEndTimeIsIgnored()
    {
        // The text does not parse as a stored time, so the manager must start in the ordinary
        // hidden phase.
        Preferences.SetString(BoostersManager.BoosterTimeKey, "tomorrow-ish");

        StartManager();

        Assert.False(_manager.isBoosterActive);
        Assert.True(_manager.hided);
    }
}
