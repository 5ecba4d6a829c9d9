/*
 * Checks the ad-free period as NoAdsAdRewardSystem saves it, counts it down and ends it, using a
 * manual clock and the shipped window. The constructor prepares services, interface and ads, but
 * the system itself appears only when a test calls Launch. Calling Launch again destroys the old
 * system and builds another over the same preferences, which stands for a restart. Two kinds of
 * time are kept apart: RunFor steps frames for animations, while only Advance moves the clock that
 * the period is measured by.
 */
using PetHouse.Content.Flow;
using PetHouse.Content.Interface;
using PetHouse.Engine.Core;
using PetHouse.Engine.Storage;
using PetHouse.Engine.UI;
using PetHouse.TestSupport;
using Quillam.Master;
using Quillam.Realtime;
using Vask.Core;
using Vask.Flow;

namespace PetHouse.Game.Tests.Progression;

/// <summary>The ad-free period earned step by step in the shipped window: its steps, its timer across launches and its clock check.</summary>
public sealed class NoAdsPeriodTests : IDisposable
{
    /// <summary>
    /// Prefix of the timer's saved entries; the tests add _Start or _Finish to it.
    /// </summary>
    private const string Timer = "NoAdsAdRewardSystem_NoAdsAdTimer";
    private static readonly DateTimeOffset Now = new(2026, 12, 28, 9, 0, 0, TimeSpan.Zero);
    private readonly TestRuntime _test = new();
    private readonly ManualWallClock _clock = new(Now);
    private readonly Canvas _canvas;
    private readonly NoAdsAdRewardMenu _window;
    private LocalMediationSdk _sdk = null!;
    private NoAdsAdRewardSystem _system = null!;

    public NoAdsPeriodTests()
    {
        // xUnit cannot dispose an object whose constructor threw, so the runtime is released here
        // before the error goes on; otherwise it would leak into later tests.
        try
        {
            Arrange(out _canvas, out _window);
        }
        catch
        {
            _test.Dispose();
            throw;
        }
    }

    /// <summary>
    /// Hands back the canvas and window as out parameters because readonly fields can be assigned
    /// this way only from the constructor.
    /// </summary>
    private void Arrange(out Canvas interfaceCanvas, out NoAdsAdRewardMenu window)
    {
        _test.Runtime.WallClock = _clock;
        Analytics.Initialize(new AnalyticsSettings());
        PetHouse.Engine.Localization.LocalizationService.Install(_test.Runtime,
            PetHouse.Engine.Localization.TermTable.ParseCsv(File.ReadAllText(Path.Combine(PetHouse.Content.GameContent.LocalizationFolder, "terms.csv"))));
        new SceneObject(nameof(RealtimeService)).AddComponent<RealtimeService>();
        var canvas = UIFactory.CreateCanvas("Interface");
        var views = UIFactory.CreateRect(InterfaceContent.ViewsRootName, canvas);
        var holder = new SceneObject(nameof(UIManager));
        // Inactive until the root and the window are in place, so UIManager does not start before
        // it has its views.
        holder.SetActive(false);
        holder.AddComponent<UIManager>().m_Root = views.Transform;
        window = NoAdsContent.BuildWindow(views);
        holder.SetActive(true);
        interfaceCanvas = canvas;
        // After the interface: the frames it steps would otherwise make a manager of their own.
        _sdk = ScriptedAds.Start(_test);
    }

    public void Dispose() => _test.Dispose();

    /// <summary>
    /// Valid only after Launch, which creates the system.
    /// </summary>
    private NoAdsAdRewardButton Button => _system.noAdsAdRewardButton!;

    private string Countdown => Button.timerText!.Text;

    private bool WindowShown => _window.SceneObject.ActiveSelf;

    /// <summary>A launch of the game: a fresh system over the saved entries.</summary>
    private void Launch(int steps = NoAdsContent.Steps, int hours = NoAdsContent.Hours)
    {
        if (_system is not null)
        {
            EngineObject.Destroy(_system.noAdsAdRewardButton!.SceneObject);
            EngineObject.Destroy(_system.SceneObject);
            // The destroyed objects need a frame to go before the next system is built, or two
            // would exist side by side.
            _test.Step();
            // The facade keeps its reasons in memory only: a new launch starts without them.
            Ads.RemoveNoAdsReasons(NoAdsReason.Reward);
        }
        _system = NoAdsContent.Build(_canvas, _window);
        // Set after Build but before the first step, so the system's first frame already works
        // with this test's step count, hours and time validator.
        _system.maxAdCount = steps;
        _system.timerWorkHours = hours;
        _system.timeValidator = static () => new SimpleTimeValidator();
        _test.Step();
    }

    /// <summary>
    /// Sets which half of the button was used and then clicks, so a step can be paid with an ad or
    /// a ticket without playing an ad.
    /// </summary>
    private void PayStep(AdButton.ButtonType paidWith)
    {
        _window.watchAdButton!.LastButtonType = paidWith;
        _window.watchAdButton.OnClick.Invoke();
    }

    private void RunFor(float seconds) => _test.Step((int)MathF.Round(seconds / TestRuntime.Frame));

    private IEnumerable<string?> AppMetrica(string name) =>
        AppMetricaReports.Json(name);

    [Fact]
    public void TheFifthStepStartsSixHoursWithoutAdsAndTheWindowClosesASecondAfterItsLastTick()
    {
        Launch();
        Button.openNoAdsAdRewardWindow!.OnClick.Invoke();
        Assert.True(WindowShown);
        Assert.Equal("Watch ads or pay tickets step by step and play 6 hours without ads!", _window.windowDescriptionText!.Text);
        Assert.Equal("6 h", ((NoAdsAdRewardProgressEndIcon)_window.icons[^1]).iconDescriptionText!.Text);

        // One of the four is a ticket, showing that both payments count towards the same total.
        // Closing is blocked from each payment until its animation has ended.
        foreach (var paid in new[] { AdButton.ButtonType.Ad, AdButton.ButtonType.Ticket, AdButton.ButtonType.Ad, AdButton.ButtonType.Ad })
        {
            PayStep(paid);
            Assert.False(_window.closeButton!.Interactable);
            RunFor(2.5f);
            Assert.True(_window.closeButton.Interactable);
        }
        Assert.Equal(4, Preferences.GetInt("NoAdsWatchAdCount", 0));
        Assert.False(Ads.HasNoAdsReasons(NoAdsReason.Reward));
        // Five badges leave four gaps, and the fourth badge sits after three of them: 3 / 4 =
        // 0.75.
        Assert.Equal(0.75f, _window.progressSlider!.Value, 3);

        PayStep(AdButton.ButtonType.Ad);
        // The period begins with the payment itself, before the animation runs and the window
        // closes.
        Assert.True(Ads.HasNoAdsReasons(NoAdsReason.Reward));
        RunFor(1.5f);
        Assert.True(WindowShown);
        RunFor(1.2f);
        Assert.False(WindowShown);

        // Still the full six hours although seconds of frames have run, because the countdown
        // follows the wall clock, which has not moved.
        Assert.Equal("06:00:00", Countdown);
        _clock.Advance(TimeSpan.FromSeconds(1));
        _test.Step();
        Assert.Equal("05:59:59", Countdown);
        Assert.False(Button.openNoAdsAdRewardWindow.Interactable);
        Assert.Contains("{\"reward_noads_watch\":\"reward_ads_3\"}", AppMetrica("reward_watch"));
        // The number in the event is the step's place among all payments: the ticket was second,
        // and the third was again an ad.
        Assert.Contains("{\"reward_noads_watch\":\"reward_ads_2\"}", AppMetrica("ticket_watch"));
        Assert.Equal(5, AppMetrica("meta_activities").Count(json => json == "{\"no_ads_open\":\"\"}"));
    }

    [Fact]
    public void ARestartResumesTheSameDeadlineAndOneAfterItEndsThePeriodOnTheFirstTick()
    {
        Launch();
        for (var i = 0; i < NoAdsContent.Steps; i++)
            _system.IncreaseAdWatchCountWAds();
        var finish = Preferences.GetString(Timer + "_Finish", "");
        _clock.Advance(TimeSpan.FromHours(2));

        Launch();
        // Six hours less the two spent closed; a restart that began the period afresh would show
        // six.
        Assert.Equal("04:00:00", Countdown);
        Assert.True(Ads.HasNoAdsReasons(NoAdsReason.Reward));

        // Seven hours have now passed since the start, one beyond the deadline.
        _clock.Advance(TimeSpan.FromHours(5));
        // Hidden beforehand so that the banner seen at the end must have been brought back by the
        // period's end.
        Ads.HideBanner();
        Launch();
        _test.Step(2);
        Assert.False(Ads.HasNoAdsReasons(NoAdsReason.Reward));
        // The default of -1 tells a count saved as 0 from an entry that is missing.
        Assert.Equal(0, Preferences.GetInt("NoAdsWatchAdCount", -1));
        Assert.False(Preferences.HasKey(Timer + "_Start"));
        Assert.False(Button.timerContainer!.ActiveSelf);
        Assert.True(Button.openNoAdsAdRewardWindow!.Interactable);
        Assert.True(Ads.IsBannerShown());
    }

    [Theory]
    // seconds the device clock is set back between two launches, and whether the period survives
    [InlineData(4, true)]
    [InlineData(6, false)]
    public void AClockSetBackMoreThanFiveSecondsVoidsThePeriodAndItsProgress(int back, bool survives)
    {
        Launch();
        for (var i = 0; i < NoAdsContent.Steps; i++)
            _system.IncreaseAdWatchCountWAds();
        // Gives the running system a frame at the true time before the clock is turned back.
        _test.Step();

        _clock.Advance(TimeSpan.FromSeconds(-back));
        Launch();

        Assert.Equal(survives, Ads.HasNoAdsReasons(NoAdsReason.Reward));
        // Four seconds back is tolerated and keeps all the steps; six voids the period and resets
        // the count to 0, so the steps must be earned again.
        Assert.Equal(survives ? NoAdsContent.Steps : 0, Preferences.GetInt("NoAdsWatchAdCount", 0));
        Assert.Equal(!survives, _test.LogSink.Entries.Any(e => e.Message.Contains(NoAdsAdRewardSystem.ClockSetBackMessage)));
    }

    [Fact]
    public void AStartWithNoPeriodToEndLeavesTheBannerAsItWas()
    {
        // The counterpart to the restart test: only a period that really ends may show the banner,
        // not just any launch without one.
        Ads.HideBanner();
        _test.Step(5);

        Launch();
        _test.Step(5);

        Assert.False(Ads.IsBannerShown());
        Assert.DoesNotContain(_sdk.Banners, b => b.IsVisible);
    }

    [Fact]
    public void ASavedCountReachingALowerMaximumStartsThePeriodAtOnce()
    {
        // Three steps were short of the usual maximum; launched with a maximum of three, the same
        // save is already complete and needs no further payment.
        Preferences.SetInt("NoAdsWatchAdCount", 3);

        Launch(steps: 3);

        Assert.True(_system.NeedActivateNoAds);
        Assert.True(Ads.HasNoAdsReasons(NoAdsReason.Reward));
        Assert.Equal("06:00:00", Countdown);
    }

    [Fact]
    public void AnotherReasonAtStartHidesTheButtonForTheRunAndKeepsTheSteps()
    {
        Preferences.SetInt("NoAdsWatchAdCount", 2);
        // Added before Launch because the system looks for other reasons as it starts.
        Ads.AddNoAdsReasons(NoAdsReason.Iap);

        Launch();

        Assert.False(Button.SceneObject.ActiveSelf);
        Assert.Equal(2, Preferences.GetInt("NoAdsWatchAdCount", 0));
        Assert.False(Ads.HasNoAdsReasons(NoAdsReason.Reward));
    }

    /// <summary>
    /// 6 hours are 21600 seconds; less 3413 leaves 18187, which is 5 hours, 3 minutes and 7
    /// seconds. Thirty hours stay 30 and do not roll over into a day.
    /// </summary>
    [Theory]
    [InlineData(30, 0, "30:00:00")]
    [InlineData(6, 3413, "05:03:07")]
    public void TheCountdownWritesTwoDigitsEachAndHoursPastADay(int hours, int elapsedSeconds, string shown)
    {
        Launch(hours: hours);
        for (var i = 0; i < NoAdsContent.Steps; i++)
            _system.IncreaseAdWatchCountWAds();

        _clock.Advance(TimeSpan.FromSeconds(elapsedSeconds));
        _test.Step();

        Assert.Equal(shown, Countdown);
    }

    [Fact]
    public void TheWindowLaysOutOneBadgePerStepEvenlyFromTheBarsStartToItsEnd()
    {
        Launch();

        var icons = _window.icons;
        Assert.Equal(NoAdsContent.Steps, icons.Length);
        Assert.All(icons.Take(NoAdsContent.Steps - 1), i => Assert.IsType<NoAdsAdRewardProgressStepIcon>(i));
        var end = Assert.IsType<NoAdsAdRewardProgressEndIcon>(icons[^1]);
        Assert.Equal(NoAdsContent.Hours, end.hours);
        var start = _window.sliderStart!.Position.X;
        var span = _window.sliderEnd!.Position.X - start;
        // Badge i stands at i / (count - 1) of the bar: with five, the second is a quarter of the
        // way along and the last exactly at the end.
        for (var i = 0; i < icons.Length; i++)
            Assert.Equal(start + span * i / (icons.Length - 1), icons[i].Transform.Position.X, 2);
        Assert.Equal(new[] { "1", "2", "3", "4" }, icons.Take(4).Select(i => i.numberText!.Text));
    }

    [Fact]
    public void TheShippedStepCountAndEveryVariantOfItsTestLayOutABar()
    {
        var tests = AbTestsContent.Build();
        var test = tests.tests.Single(t => t.id == "noads_ad_reward_count");

        // Spacing divides by the step count less one, so a single step would leave no gap to
        // divide the bar by. Variant values are text and are parsed here, so one that is not a
        // number also fails.
        Assert.True(NoAdsContent.Steps >= 2);
        Assert.All(test.variants, v => Assert.True(int.Parse(v.val) >= 2, $"variant {v.id} has {v.val} steps"));
    }
}
