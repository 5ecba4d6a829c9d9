/*
 * Tests the daily bonus in a small hand-built scene instead of the full house. The constructor
 * sets up the clock, ads, analytics, window, UIManager and two fakes, and creates the reward
 * component last, once all it relies on is in place. A test then sets the clock or the stored
 * count, calls DailyReward with a period and steps a frame so that the window can appear. The
 * Hearts fake records what is granted and keeps the landing callback, so the test decides when the
 * hearts arrive.
 */
using Ostle.Database;
using PetHouse.Content.Interface;
using PetHouse.Engine.Core;
using PetHouse.Engine.Diagnostics;
using PetHouse.Engine.Storage;
using PetHouse.Engine.UI;
using PetHouse.TestSupport;
using Quillam.Master;
using Vask.Core;
using Vask.Flow;

namespace PetHouse.Game.Tests.Progression.Perks;

/// <summary>The perks' daily hearts bonus on a hand-set local clock, its window, link and moving background, and the grant without dates.</summary>
public sealed class PerksTests : IDisposable
{
    private const int HeartsPerDay = 100;
    private static readonly TimeSpan Offset = TimeSpan.FromHours(-5);
    /// <summary>
    /// Static fields are initialised in the order they are written, so Offset has to stay above
    /// this line or the zone would be created with a zero offset.
    /// </summary>
    private static readonly TimeZoneInfo Zone = TimeZoneInfo.CreateCustomTimeZone("Test-5", Offset, "Test-5", "Test-5");
    private static readonly DateTime StartDay = new(2026, 3, 1);

    private readonly ManualWallClock _clock = new(At(0, 9), Zone);
    private readonly TestRuntime _test = new();
    private readonly States _states = new() { currentState = StringConstants.GAME_STATE_GAME };
    private readonly Hearts _hearts = new();
    private readonly SubscribeDailyBonusMenu _window;
    private readonly SubscribeDailyReward _daily;

    public PerksTests()
    {
        // Replaces the runtime's clock before any component exists that could read the day from
        // it.
        _test.Runtime.WallClock = _clock;
        ScriptedAds.Start(_test);
        Analytics.Initialize(new AnalyticsSettings());
        var views = UIFactory.CreateRect("Views", UIFactory.CreateCanvas("Interface"));
        UIFactory.Stretch(views);
        _window = SubscribeContent.BuildWindow(views);
        _window._heartsCountData = new StringIntData { id = SubscribeContent.HeartsPerDayRow, val = HeartsPerDay };
        var holder = new SceneObject(nameof(UIManager));
        // The holder stays inactive while the component is added and given its root, so UIManager
        // first becomes active with m_Root already set.
        holder.SetActive(false);
        holder.AddComponent<UIManager>().m_Root = views.Transform;
        holder.SetActive(true);
        // Both fakes are offered before the reward component is created and stepped.
        SceneService<IGameStateSource>.Offer(_states);
        SceneService<IScoreReceiver>.Offer(_hearts);
        _daily = new SceneObject(nameof(SubscribeDailyReward)).AddComponent<SubscribeDailyReward>();
        _test.Step();
    }

    public void Dispose() => _test.Dispose();

    // Local time of the test's zone, days after the perk's start day.
    private static DateTimeOffset At(int day, int hour) => new DateTimeOffset(StartDay.AddDays(day).AddHours(hour), Offset);

    private static SubscribeInfo Period(int length = 30) => new(StartDay, length);

    /// <summary>
    /// The stored count of claimed days, which the tests seed and read directly. A missing key
    /// means that no check has been made yet.
    /// </summary>
    private string ClaimedKey => _daily.prefsKey + ":" + StringConstants.KEY_CLAIMED_DAYS_COUNT;

    private bool WindowShown => _window.SceneObject.ActiveSelf;

    /// <summary>
    /// Rounds up, so at least the requested time passes.
    /// </summary>
    private void RunFor(float seconds) => _test.Step((int)MathF.Ceiling(seconds / TestRuntime.Frame));

    private static List<string> SubscribeEvents() =>
        ((AppMetricaAnalytics)Analytics.Providers[AnalyticsProviderType.AppMetrica]).Sdk.Log.CallsNamed("reportEvent")
            .Where(c => (string?)c.Arg("name") == SubscribeDailyBonusMenu.META_ACTIVITIES_KEY)
            .Select(c => (string)c.Arg("json")!)
            .ToList();

    /// <summary>
    /// All rows follow one rule: days due are the smaller of day and length, minus the claimed
    /// count, where "never checked" counts as -1. Day 3 with no count gives 3 + 1 = 4, and day 40
    /// of 30 with 5 claimed gives 30 - 5 = 25.
    /// </summary>
    public static TheoryData<int, int?, int, int> DaysDue => new()
    {
        // days since the start day, the claimed count before (none: never checked), the period's length, days due
        { 0, null, 30, 1 },
        { 0, 0, 30, 0 },
        { 3, 0, 30, 3 },
        { 3, null, 30, 4 },
        // Late at night is still the same local day (UTC has moved on to the next).
        { 2, 1, 30, 1 },
        { 40, 5, 30, 25 },
        { 40, 30, 30, 0 },
        { 45, 28, 30, 2 },
    };

    [Theory]
    [MemberData(nameof(DaysDue))]
    public void EachLocalDayOfThePeriodIsPaidOnceAndTheDaysStopAtTheLength(int day, int? claimed, int length, int due)
    {
        // 22:00 at five hours behind UTC is 03:00 UTC on the next day, so counting by UTC would
        // pay one day too many.
        _clock.Set(At(day, 22));
        if (claimed is { } before)
            Preferences.SetInt(ClaimedKey, before);

        _daily.DailyReward(Period(length));
        _test.Step();

        // The check counts as done even on a day when nothing is due and no window appears.
        Assert.True(_daily.RewardMenuUpdated);
        Assert.Equal(due > 0, WindowShown);
        if (due == 0)
            return;
        Assert.Equal((due * HeartsPerDay).ToString(), _window._heartsText!.Text);
        _window.GetBonus();
        Assert.Equal(new[] { due * HeartsPerDay }, _hearts.Added.Select(a => a.Score));
        // The count grows by the days paid, starting from -1 when there was none: 5 + 25 = 30, or
        // -1 + 4 = 3.
        Assert.Equal((claimed ?? -1) + due, Preferences.GetInt(ClaimedKey, -1));
    }

    [Fact]
    public void TheFirstCheckPaysOneDayStoresZeroAndTheWindowClosesWhenTheHeartsLand()
    {
        _daily.DailyReward(Period());
        _test.Step();
        Assert.True(WindowShown);

        _window._getBonusButton!.OnClick.Invoke();
        // A second tap while the hearts fly grants nothing.
        _window._getBonusButton.OnClick.Invoke();
        // Calls the grant directly as well, so the guard against paying twice has to hold for the
        // method and not just for the button.
        _window.GetBonus();
        var (score, start, landed) = Assert.Single(_hearts.Added);
        Assert.Equal(HeartsPerDay, score);
        Assert.Same(_window._imgHeartsIcon!.Transform, start);
        // The fallback of -1 tells a stored 0 from a missing key.
        Assert.Equal(0, Preferences.GetInt(ClaimedKey, -1));
        Assert.True(WindowShown);

        // The fake never runs this callback itself; until the test does, the hearts count as
        // flying and the window stays open.
        landed!.Invoke();
        _test.Step();
        Assert.False(WindowShown);
        Assert.Equal(new[] { "{\"subscribe\":\"subscribe_daily_open\"}", "{\"subscribe\":\"subscribe_gift_received\"}" }, SubscribeEvents());
    }

    [Fact]
    public void AWindowDueOutsideTheGameWaitsUntilTheGameIsCurrent()
    {
        _states.currentState = "Menu";
        _daily.DailyReward(Period());
        RunFor(1f);
        Assert.False(WindowShown);
        Assert.False(_daily.RewardMenuUpdated);

        // DailyReward is not called again: the pending check notices the change of state by
        // itself, within the 0.15 s that follow.
        _states.currentState = StringConstants.GAME_STATE_GAME;
        RunFor(0.15f);
        Assert.True(WindowShown);
        Assert.True(_daily.RewardMenuUpdated);
        Assert.Equal(HeartsPerDay.ToString(), _window._heartsText!.Text);
    }

    [Fact]
    public void PerksWithoutDatesOnlyWarnAndStillStopTheAdsAndRunTheirCheckOncePerRun()
    {
        var perks = new SceneObject("Perks").AddComponent<IapSubscribePet>();
        // Linked to the same reward component the other tests use, so a check that did open the
        // window would show up in WindowShown.
        perks.dailyReward = _daily;

        perks.PurchaseInternal();
        _test.Step();
        Assert.True(_test.LogSink.Contains(LogLevel.Warning, "Has not subscribeInfo"));
        Assert.False(WindowShown);
        Assert.True(Ads.HasNoAdsReasons(NoAdsReason.Subscription));
        Assert.True(perks.IsActive);

        // Dates handed over later in the same run: the day's check has had its turn.
        perks.info = Period();
        perks.PurchaseInternal();
        _test.Step();
        Assert.False(WindowShown);
    }

    [Fact]
    public void TheLinkOpensItsAddressOnlyWhenClicked()
    {
        var link = _window.GetComponentInChildren<UrlButton>(includeInactive: true)!;
        _daily.DailyReward(Period());
        _test.Step();
        // Opening an address only writes a log entry in this runtime, so counting those entries
        // counts the openings.
        var opened = () => _test.LogSink.Entries.Count(e => e.Message.StartsWith("Open URL (disabled): "));
        Assert.Equal(0, opened());

        link._backTrigger!.OnPointerClick(new PointerEventData(EventSystem.Current));
        Assert.Equal(1, opened());
        // The logged address is in the normalised form that Uri produces, so the raw text is
        // converted the same way before comparing.
        Assert.Contains(_test.LogSink.Entries, e => e.Message == "Open URL (disabled): " + new Uri(link._url).AbsoluteUri);
    }

    [Fact]
    public void TheBackgroundScrollsHalfATextureWidthASecondOfRealTimeWhileTheGameIsPaused()
    {
        var mover = _window.GetComponentInChildren<BackgroundImageMover>(includeInactive: true)!;
        var image = mover._backMoveImage!;
        _daily.DailyReward(Period());
        _test.Step();
        var before = image.UvRect;
        // Scaled time stands still from here, so any movement must come from real time.
        Time.TimeScale = 0f;

        RunFor(2f);

        // Half a width a second over 2 s shifts X by 1, towards smaller values, while the other
        // three parts of the rectangle stay as they were.
        Assert.Equal(before.X - 1f, image.UvRect.X, 3);
        Assert.Equal((before.Y, before.Width, before.Height), (image.UvRect.Y, image.UvRect.Width, image.UvRect.Height));
    }

    /// <summary>
    /// Lets a test switch the current game state by assignment.
    /// </summary>
    private sealed class States : IGameStateSource
    {
        public string? currentState { get; set; }
    }

    private sealed class Hearts : IScoreReceiver
    {
        public readonly List<(int Score, Transform? Start, Action? Landed)> Added = new();

        /// <summary>
        /// Records the grant without running onFinish, which leaves the moment of landing to the
        /// test.
        /// </summary>
        public void AddScore(int score, Transform? icon = null, Transform? target = null, Transform? start = null, Action? onFinish = null) =>
            Added.Add((score, start, onFinish));
    }
}
