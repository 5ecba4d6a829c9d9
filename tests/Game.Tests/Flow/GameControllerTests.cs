/*
 * Covers the game controller: score and level-ups, flying rewards, pause and time scale, ads,
 * retention days, floor height and delayed calls. The constructor sets up ads, analytics, the
 * canvas and the level table, and Start then builds the controller and runs one frame. Tests that
 * depend on stored preferences or a wall clock at startup set them before Start. Results are read
 * from the controller, from the preferences and from the call logs of the local analytics SDKs.
 */
using System.Globalization;
using System.Numerics;
using DesignAssistanceSystem.Events;
using Ostle.CurrencySystem;
using Module.General;
using Ostle.Database;
using PetHouse.Engine.Core;
using PetHouse.Engine.Diagnostics;
using PetHouse.Engine.Storage;
using PetHouse.TestSupport;
using Quillam.Master;
using Vask.Core;
using Vask.Flow;

namespace PetHouse.Game.Tests.Flow;

public sealed class GameControllerTests : IDisposable
{
    /// <summary>
    /// Length of one step in seconds, used to turn a duration into a number of steps.
    /// </summary>
    private const float Frame = 1f / 60f;
    private readonly TestRuntime _test = new();
    private readonly GameState _menu = new("Menu");
    private readonly Transform _canvas;
    /// <summary>
    /// Null until Start has run, so a test must call it before touching the controller or the ring.
    /// </summary>
    private GameController _controller = null!;
    private ProgressionUI _ring = null!;

    /// <summary>
    /// A reason for ad-free time, needed because the ads API takes an enum value.
    /// </summary>
    private enum AdFree
    {
        Watched = 1,
    }

    public GameControllerTests()
    {
        Ads.Initialize(new AdsSettings());
        Analytics.Initialize(new AnalyticsSettings());
        _canvas = new SceneObject("Canvas").Transform;

        // Level scores 0, 30, 50, 80: thresholds 0, 30, 80, 160, then 50 more per level.
        var pass = new TrovellaDatabase();
        pass.ImportLevelScores("level,score\n0,0\n1,30\n2,50\n3,80\n");
        new SceneObject("Databases").AddComponent<DatabasesManager>().TrovellaDatabase = pass;
    }

    public void Dispose() => _test.Dispose();

    /// <summary>
    /// Builds the ring and the controller and fills the controller's fields before the step that
    /// lets it start. It is kept out of the constructor so that a test can first store progress,
    /// sent level-ups or a tutorial flag.
    /// </summary>
    private void Start(int maxLevel = 8)
    {
        var heart = _canvas.SceneObject.CreateChild("Heart").Transform;
        // The heart and ticket serve as patterns for the flying icons, so they stay inactive
        // themselves.
        heart.SceneObject.SetActive(false);
        var ticket = _canvas.SceneObject.CreateChild("Ticket").Transform;
        ticket.SceneObject.SetActive(false);
        var ring = new SceneObject("Ring");
        ring.Transform.Position = new Vector3(500, 40, 0);
        _ring = ring.AddComponent<ProgressionUI>();
        _ring.progressbar = ring.AddComponent<Progressbar>();
        _ring.progressbar.unscaledTime = true;

        var controllerObject = new SceneObject("Game Controller");
        _controller = controllerObject.AddComponent<GameController>();
        _controller.progressionUI = _ring;
        _controller.flyingCoinPrefab = heart;
        _controller.flyingTicketPrefab = ticket;
        _controller.flyTo = ring.Transform;
        _controller.flyToTicket = ring.Transform;
        _controller.flyParent = _canvas;
        _controller.menuState = _menu;
        _controller.maxLevel = maxLevel;
        _test.Step();
    }

    private void RunFor(float seconds)
    {
        // Rounding keeps a float quotient just below a whole number from losing a frame: 0.8 s
        // gives 48 steps.
        for (var i = 0; i < (int)MathF.Round(seconds / Frame); i++)
            _test.Step();
    }

    /// <summary>
    /// Returns the JSON of each profile_lvl_up event in the order sent, read from the call log of
    /// the AppMetrica SDK.
    /// </summary>
    private static IReadOnlyList<string> LevelUpsSent()
    {
        var sdk = ((AppMetricaAnalytics)Analytics.Providers[AnalyticsProviderType.AppMetrica]).Sdk;
        return sdk.Log.CallsNamed("reportEvent")
            .Where(c => (string?)c.Arg("name") == "profile_lvl_up")
            .Select(c => (string)c.Arg("json")!)
            .ToList();
    }

    /// <summary>
    /// The payload expected for one level-up number: Level(2) gives {"2":""}.
    /// </summary>
    private static string Level(int n) => "{\"" + n.ToString(CultureInfo.InvariantCulture) + "\":\"\"}";

    // Attribution sends once the ad network is up, which the local network takes a moment for.
    private IEnumerable<string> TenjinEvents()
    {
        // Every call moves the game on by 60 frames, which matters to a test that also watches the
        // clock or flying icons.
        RunFor(1f);
        return ((TenjinAnalytics)Analytics.Providers[AnalyticsProviderType.Tenjin]).Sdk.Log.CallsNamed("sendEvent")
            .Select(c => (string)c.Arg("name")!).ToList();
    }

    [Fact]
    public void AddScoreRaisesTheLevelReportsItAndFliesHeartsToTheRing()
    {
        // Stored progress of 25 plus the 10 added below makes 35, just past the first threshold of
        // 30, so the level goes from 0 to 1.
        Preferences.SetInt("NextPetProgress", 25);
        Start();
        var finished = false;

        _controller.AddScore(10, onFinish: () => finished = true);

        Assert.Equal((1, 35), (_controller.Progression.Level, _controller.Progression.Score));
        Assert.Equal(35, Preferences.GetInt("NextPetProgress"));
        // The number sent is one above the level, and everything not yet sent goes out, so
        // reaching level 1 reports both 1 and 2.
        Assert.Equal(new[] { Level(1), Level(2) }, LevelUpsSent());
        Assert.Equal(2, Preferences.GetInt("LevelUpSent"));
        Assert.True(_ring.pause);
        // While the hearts fly the ring holds the level it showed; the score label follows at once.
        _test.Step();
        Assert.Equal((0, 35), (_ring.prevLevel, _ring.prevScore));

        RunFor(0.8f);
        Assert.False(_ring.pause);
        Assert.False(finished);

        RunFor(0.8f);
        Assert.True(finished);
        Assert.Equal(1, _ring.prevLevel);
    }

    /// <summary>
    /// Reported numbers run one ahead of the level. A score of 80 is level 2, number 3, which is
    /// already stored. A score of 210 is level 4, so 4 and 5 are missing; 160 is level 3 and, with
    /// nothing stored, sends 1 to 4.
    /// </summary>
    [Theory]
    [InlineData(3, 80, new int[0], 3)] // a level-up to level 2 with 3 already sent sends nothing
    [InlineData(3, 210, new[] { 4, 5 }, 5)] // a jump to level 4 sends what is missing
    [InlineData(0, 160, new[] { 1, 2, 3, 4 }, 4)]
    public void LevelUpsAreReportedOncePerNumber(int alreadySent, int score, int[] sent, int stored)
    {
        Preferences.SetInt("LevelUpSent", alreadySent);
        Start();

        _controller.AddScore(score);

        Assert.Equal(sent.Select(Level), LevelUpsSent());
        Assert.Equal(stored, Preferences.GetInt("LevelUpSent"));
    }

    [Fact]
    public void AProgressionClampedAtItsMaximumReportsNothing()
    {
        // The table alone would carry 500 points far beyond level 2, but the maximum stops it
        // there, and a progression at its cap sends no level-up at all, not even for the levels
        // passed on the way.
        Start(maxLevel: 2);

        _controller.AddScore(500);

        Assert.Equal(2, _controller.Progression.Level);
        Assert.Empty(LevelUpsSent());
    }

    [Fact]
    public void AnAdThatEndsInPlayRestoresTimeButNotInsideAMenu()
    {
        Start();
        // Plays the end of an interstitial by running the registered callbacks directly. The list
        // is copied first, so a callback may add or remove entries while the loop runs.
        void AdCompleted()
        {
            foreach (var callback in Ads.CompletedCallbacks[AdType.Interstitial].ToList())
                callback("inter_openworld");
        }

        Time.TimeScale = 0.3f;
        AdCompleted();
        Assert.Equal(1f, Time.TimeScale);

        // The menu holds the time scale at 0. The ad's end must leave it there, and only leaving
        // the menu brings it back to 1.
        _menu.Enter();
        Assert.True(GameController.gamePaused);
        Assert.Equal(0f, Time.TimeScale);
        AdCompleted();
        Assert.Equal(0f, Time.TimeScale);

        _menu.Exit();
        Assert.False(GameController.gamePaused);
        Assert.Equal(1f, Time.TimeScale);
    }

    /// <summary>
    /// The banner is requested before the controller starts, so the final state shows what startup
    /// decides: it needs the finished tutorial, and ad-free time overrides even that.
    /// </summary>
    [Theory]
    [InlineData(true, false, true)]
    [InlineData(false, false, false)]
    [InlineData(true, true, false)]
    public void TheBannerWaitsForTheTutorialAndRespectsAdFreeTime(bool tutorialDone, bool adFree, bool shown)
    {
        if (tutorialDone)
            Preferences.SetInt("ControlsTutorDone", 1);
        if (adFree)
            Ads.AddNoAdsReasons(AdFree.Watched);
        Ads.ShowBanner();

        Start();

        Assert.Equal(shown, Ads.State!.ShowBanner);
    }

    [Fact]
    public void StartTellsAttributionTheAppOpened()
    {
        Start();
        Assert.Contains("tj_app_opened", TenjinEvents());
    }

    [Fact]
    public void TicketsAreAddedInFullWithThreeIcons()
    {
        Start();
        var finished = false;

        _controller.AddTickets(25, () => finished = true);
        // Counted before any step, while the new icons still have zero scale. The name prefix
        // leaves out the pattern object, which is called just "Ticket".
        var icons = _canvas.Children.Count(c => c.SceneObject.Name.StartsWith("Ticket projectile", StringComparison.Ordinal) && c.LocalScale == Vector3.Zero);

        // The whole amount is credited at once; the three icons are only for show and do not
        // divide it.
        Assert.Equal(25f, CurrencyManager.Instance.GetCurrencyValue(CurrencyType.Ticket));
        Assert.Equal(3, icons);
        RunFor(1.6f);
        Assert.True(finished);
    }

    [Fact]
    public void TheRingUnpausesAfterTheFirstCallEvenWhileLaterHeartsFly()
    {
        Start();
        _controller.AddScore(5);
        RunFor(0.5f);
        _controller.AddScore(5);

        // The first call is now 0.8 s old and releases the ring, although the hearts of the second
        // call have been flying for just 0.3 s.
        RunFor(0.3f);

        Assert.False(_ring.pause);
        Assert.True(Ostle.EffectsSystem.FlyingCoins.Instance.IsThereFlying);
    }

    /// <summary>
    /// With no hearts to wait for, onFinish runs inside the call itself. A negative amount is
    /// ignored rather than subtracted, so the score stays at 0.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(-3)]
    public void NothingToFlyFinishesAtOnce(int score)
    {
        Start();
        var finished = false;

        _controller.AddScore(score, onFinish: () => finished = true);

        Assert.True(finished);
        Assert.False(Ostle.EffectsSystem.FlyingCoins.Instance.IsThereFlying);
        Assert.Equal(0, _controller.Progression.Score);
    }

    [Fact]
    public void RetentionCountsWholeDaysAndReportsMilestonesOnce()
    {
        Start();
        // 49 hours hold two whole days and one spare hour. The reference moves on by 48 hours, not
        // to the present, so the spare hour counts towards the next day.
        var reference = DateTime.UtcNow.AddHours(-49);
        Preferences.SetString("RetantionTracker", reference.ToString(CultureInfo.CurrentCulture));
        Preferences.SetInt("TrackedDay", 0);

        _controller.TrackRetantion();

        Assert.Equal(2, Preferences.GetInt("TrackedDay"));
        Assert.True(StoredTime.TryParse(Preferences.GetString("RetantionTracker"), out var moved));
        // Leaves some tolerance because the date was stored as text, which drops fractions of a
        // second.
        Assert.InRange((moved - reference).TotalHours, 47.99, 48.01);
        Assert.Single(TenjinEvents(), e => e == "tj_retention_d2");

        // Only about an hour has passed since the moved reference, so a repeated call adds no day
        // and sends no second milestone.
        _controller.TrackRetantion();
        Assert.Single(TenjinEvents(), e => e == "tj_retention_d2");
        Assert.Equal(2, Preferences.GetInt("TrackedDay"));
    }

    /// <summary>
    /// Both cases write a new readable reference, but only a missing one resets the day count to 0;
    /// an unreadable one keeps the 5 days already counted.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("not a date")]
    public void RetentionStartsOverFromAMissingOrUnreadableReference(string? stored)
    {
        Start();
        if (stored is not null)
            Preferences.SetString("RetantionTracker", stored);
        Preferences.SetInt("TrackedDay", 5);

        _controller.TrackRetantion();

        Assert.True(DateTime.TryParse(Preferences.GetString("RetantionTracker"), CultureInfo.CurrentCulture, out _));
        Assert.Equal(stored is null ? 0 : 5, Preferences.GetInt("TrackedDay"));
    }

    // The 27th has no month to be mistaken for, so a reference read in the wrong culture fails.
    private static readonly DateTimeOffset RetentionStart = new(2026, 12, 27, 22, 30, 0, TimeSpan.Zero);

    [Theory]
    [InlineData("de-DE", "tr-TR")]
    [InlineData("tr-TR", "en-US")]
    [InlineData("en-US", "de-DE")]
    public void RetentionFollowsTheWallClockAndSurvivesAChangeOfDeviceLanguage(string written, string read)
    {
        var clock = new ManualWallClock(RetentionStart);
        _test.Runtime.WallClock = clock;
        Start();
        using (new CultureScope(written))
            _controller.TrackRetantion();

        // 49 hours again make two days, so the expected reference is the start plus 48 hours,
        // whichever culture is active when it is read.
        clock.Advance(TimeSpan.FromHours(49));
        using (new CultureScope(read))
            _controller.TrackRetantion();

        Assert.Equal(2, Preferences.GetInt("TrackedDay"));
        Assert.Equal(StoredTime.Format(RetentionStart.UtcDateTime.AddHours(48)), Preferences.GetString("RetantionTracker"));
    }

    [Theory]
    [InlineData("de-DE")]
    [InlineData("tr-TR")]
    [InlineData("en-US")]
    public void AReferenceAnEarlierBuildWroteInTheDevicesLanguageStillCounts(string culture)
    {
        _test.Runtime.WallClock = new ManualWallClock(RetentionStart);
        Start();
        using var scope = new CultureScope(culture);
        // Written as plain culture text, unlike the StoredTime format expected afterwards. The
        // reference lies 49 hours back and moves on by 48, which leaves it one hour before the
        // clock.
        Preferences.SetString("RetantionTracker", RetentionStart.UtcDateTime.AddHours(-49).ToString(CultureInfo.CurrentCulture));
        Preferences.SetInt("TrackedDay", 0);

        _controller.TrackRetantion();

        Assert.Equal(2, Preferences.GetInt("TrackedDay"));
        Assert.Equal(StoredTime.Format(RetentionStart.UtcDateTime.AddHours(-1)), Preferences.GetString("RetantionTracker"));
    }

    [Fact]
    public void AnUnreadableReferenceIsReportedAndCountingStartsOverFromTheWallClock()
    {
        _test.Runtime.WallClock = new ManualWallClock(RetentionStart);
        Start();
        // No culture can read this, as neither the month 31 nor the hour 99 exists. The warning
        // must quote the text as it was stored.
        Preferences.SetString("RetantionTracker", "31.31.2026 99:00");

        _controller.TrackRetantion();

        Assert.True(_test.LogSink.Contains(LogLevel.Warning, "'31.31.2026 99:00'"));
        Assert.Equal(StoredTime.Format(RetentionStart.UtcDateTime), Preferences.GetString("RetantionTracker"));
    }

    /// <summary>
    /// A floor area with a settable answer. When it does not cover the position it returns false
    /// and leaves the height untouched, so the next area is asked.
    /// </summary>
    private sealed class Area : FloorHeightProvider
    {
        public float height;
        public int priority;
        public bool covers;

        public override int Priority => priority;

        public override bool TryGetHeight(Vector3 position, ref float value)
        {
            if (!covers)
                return false;
            value = height;
            return true;
        }
    }

    [Fact]
    public void FloorHeightComesFromTheFirstAreaThatAnswers()
    {
        Start();
        Assert.Equal(0f, GameController.FloorHeight(Vector3.One));

        var low = new SceneObject("Low").AddComponent<Area>();
        low.height = 0.5f;
        low.covers = true;
        var high = new SceneObject("High").AddComponent<Area>();
        high.height = 2f;
        high.covers = true;
        high.priority = 5;
        var elsewhere = new SceneObject("Elsewhere").AddComponent<Area>();
        _controller.heightAreas.AddRange(new FloorHeightProvider[] { elsewhere, low, high });

        // Before sorting, list order decides: the first area declines, then the low one answers
        // 0.5 and the high one is not reached. SortAreas puts priority 5 in front, which makes the
        // answer 2.
        Assert.Equal(0.5f, GameController.FloorHeight(Vector3.One));
        _controller.SortAreas();
        Assert.Equal(2f, GameController.FloorHeight(Vector3.One));
    }

    [Fact]
    public void DelayedCallsRunOnRealTime()
    {
        Start();
        var called = false;
        // Game time stands still from here, so the call can only come due on unscaled time: not
        // after 0.4 s, but by 0.6 s.
        Time.TimeScale = 0f;

        GameController.Invoke(() => called = true, 0.5f);
        RunFor(0.4f);
        Assert.False(called);
        RunFor(0.2f);

        Assert.True(called);
    }

    /// <summary>
    /// The listener is added before the controller exists. Starting the controller empties the bus,
    /// so the event raised afterwards reaches nobody.
    /// </summary>
    [Fact]
    public void ANewControllerStartsWithEmptyEventBuses()
    {
        var heard = 0;
        Events<GameEvents>.AddListener(GameEvents.OnInteract, () => heard++);

        Start();
        Events<GameEvents>.Invoke(GameEvents.OnInteract);

        Assert.Equal(0, heard);
    }
}
