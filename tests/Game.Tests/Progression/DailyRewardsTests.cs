/*
 * Checks the daily reward track on a store that outlives the scene and a hand-set clock in a fixed
 * time zone. Open builds a new scene over the same store, so calling it again acts as a restart.
 * The constructor has already opened one, so tests of start-up seed the store and then call Open
 * once more. Claims go through the manager or the window's button and leave their indices in
 * _granted, while the real reward kinds are checked through the RecordingReceiver.
 */
using DailyRewards;
using Ostle.Rewards;
using Ostle.Wardrobe;
using PetHouse.Content.Interface;
using PetHouse.Content.Tables;
using PetHouse.Engine.Core;
using PetHouse.Engine.Storage;
using PetHouse.Engine.UI;
using PetHouse.TestSupport;
using Quillam.Master;
using Vask.Core;
using Vask.Flow;
using Vask.Tutorials;

namespace PetHouse.Game.Tests.Progression;

/// <summary>The daily track on a hand-set local clock: readiness by local date, claims in order, the window's badges and the opening at start-up.</summary>
public sealed class DailyRewardsTests : IDisposable
{
    private static readonly TimeSpan Offset = TimeSpan.FromHours(3);
    /// <summary>
    /// A custom zone with no daylight saving rules keeps the local dates the same on every machine.
    /// </summary>
    private static readonly TimeZoneInfo Zone = TimeZoneInfo.CreateCustomTimeZone("Test+3", Offset, "Test+3", "Test+3");

    private readonly MemoryPreferenceStore _store = new();
    /// <summary>
    /// Shared by all the scenes of a test, so time that has passed stays passed after Open.
    /// </summary>
    private readonly ManualWallClock _clock = new(At(1, 9, 0), Zone);
    /// <summary>
    /// Indices of the entries granted, in order of granting, kept across scenes.
    /// </summary>
    private readonly List<int> _granted = new();
    private TestRuntime _test = null!;
    private RecordingReceiver _receiver = null!;
    private RectTransform _views = null!;

    /// <summary>
    /// Level 5 is already past the level 4 that a first start waits for.
    /// </summary>
    public DailyRewardsTests() => Open(level: 5);

    public void Dispose() => _test.Dispose();

    private static DateTimeOffset At(int day, int hour, int minute) => new(2026, 3, day, hour, minute, 0, Offset);

    private static DailyRewardsManager Manager => DailyRewardsManager.Instance;

    private DailyRewardMenu Menu => UIManager.Instance.GetView<DailyRewardMenu>()!;

    private bool WindowShown => Menu.SceneObject.ActiveSelf;

    // A fresh scene on the same save: the window, the menus, a score receiver at the level given and the manager over seven entries.
    private void Open(int level, Action? beforeManager = null, int entries = 7)
    {
        // Still null when the constructor calls, hence the conditional call. Later calls close the
        // old scene before the next one starts.
        _test?.Dispose();
        _test = new TestRuntime(preferences: _store);
        _test.Runtime.WallClock = _clock;
        Analytics.Initialize(new AnalyticsSettings());
        _views = UIFactory.CreateRect("Views", UIFactory.CreateCanvas("Interface"));
        // The window and the manager get the same list, so a badge's index and a claim's index
        // mean the same entry.
        var track = Enumerable.Range(0, entries).Select(i => (DailyReward)new RecordedReward(_granted, i)).ToList();
        DailyRewardsContent.BuildMenu(_views, track);
        // Runs after the window is built and before the managers exist, so whatever a test adds
        // here is in place when they start.
        beforeManager?.Invoke();
        var holder = new SceneObject(nameof(UIManager));
        // Kept inactive until its root is set, so that its start-up can find the views.
        holder.SetActive(false);
        holder.AddComponent<UIManager>().m_Root = _views.Transform;
        holder.SetActive(true);
        _receiver = new RecordingReceiver(level);
        // Offered under both interfaces before the manager is added, so the level can be read and
        // rewards delivered from its first frame.
        SceneService<IScoreReceiver>.Offer(_receiver);
        SceneService<IRewardReceiver>.Offer(_receiver);
        // The track is assigned before the frame below, in which the manager may decide to open
        // the window.
        new SceneObject(nameof(DailyRewardsManager)).AddComponent<DailyRewardsManager>().Rewards = track;
        _test.Step();
    }

    /// <summary>
    /// Both flags are needed for the window to open at start-up; with only one of them the start
    /// still waits.
    /// </summary>
    private void ReturningPlayer()
    {
        _store.SetInt(ControlsTutorial.FIRST_TUTORIAL_KEY, 1);
        _store.SetInt("DailyRewardsManager:firstLaunch", 0);
    }

    /// <summary>
    /// Sets the claimed marks only. The time of the last claim is left alone, so a reward stays
    /// ready unless a test stores that time too.
    /// </summary>
    private void Claimed(params int[] days)
    {
        foreach (var day in days)
            _store.SetInt("DailyRewardsManager:claimed:" + day, 1);
    }

    /// <summary>
    /// The claimed mark is looked at first; without it, the background colour tells the current day
    /// from the others.
    /// </summary>
    private static string Status(DailyRewardBadge badge) =>
        badge.markClaimed!.ActiveSelf ? "claimed" : badge.imgBack!.Color == badge.backCurrentColor ? "current" : "unclaimed";

    private string[] Badges() => Menu.dayBadge.Select(Status).ToArray();

    /// <summary>
    /// Reads the JSON of the reports sent to the analytics SDK, filtered to the daily event, so a
    /// test can count claims reported.
    /// </summary>
    private static List<string> DailyEvents() =>
        ((AppMetricaAnalytics)Analytics.Providers[AnalyticsProviderType.AppMetrica]).Sdk.Log.CallsNamed("reportEvent")
            .Where(c => (string?)c.Arg("name") == DailyRewardsManager.AnalyticsEvent)
            .Select(c => (string)c.Arg("json")!)
            .ToList();

    /// <summary>
    /// Two minutes across midnight are enough, while 23 hours within one date are not. After four
    /// days away the next entry is still index 1, so missed days cost nothing.
    /// </summary>
    public static TheoryData<DateTimeOffset, DateTimeOffset, bool> SecondClaims => new()
    {
        // The day ends at local midnight, not at UTC midnight (which is 03:00 here).
        { At(1, 23, 59), At(2, 0, 1), true },
        { At(1, 0, 30), At(1, 23, 30), false },
        { At(1, 2, 0), At(1, 4, 0), false },
        { At(1, 12, 0), At(5, 12, 0), true },
    };

    [Theory]
    [MemberData(nameof(SecondClaims))]
    public void AClaimOnALaterLocalDateSucceedsAndOneOnTheSameDateIsRefused(DateTimeOffset first, DateTimeOffset second, bool succeeds)
    {
        _clock.Set(first);
        Assert.True(Manager.TryClaim(0));
        _clock.Set(second);

        // The readiness answer must agree with what the claim below then does.
        Assert.Equal(succeeds, Manager.IsTodayRewardReady());
        Assert.Equal(succeeds, Manager.TryClaim(1));
        Assert.Equal(succeeds ? new[] { 0, 1 } : new[] { 0 }, _granted);
    }

    [Fact]
    public void ASecondClaimOnTheSameDayGrantsAndWritesNothingAndTheWindowSaysComeBack()
    {
        Assert.True(Manager.TryClaim(0));
        // Kept to show that a refused claim does not move the time of the last one.
        var stamp = _store.GetString("DailyRewardsManager:claimedTime");
        _clock.Advance(TimeSpan.FromHours(2));

        // Index 1 is next in order, so only the date can be the reason for refusal.
        Assert.False(Manager.TryClaim(1));
        Assert.Equal(new[] { 0 }, _granted);
        Assert.False(_store.HasKey("DailyRewardsManager:claimed:1"));
        Assert.Equal(stamp, _store.GetString("DailyRewardsManager:claimedTime"));
        Assert.Single(DailyEvents());

        DailyRewardMenu.Open();
        // No badge is current when nothing can be claimed today, so the second day looks like the
        // later ones.
        Assert.Equal(new[] { "claimed", "unclaimed", "unclaimed", "unclaimed", "unclaimed", "unclaimed", "unclaimed" }, Badges());
        Assert.Equal("Daily/come_back", Menu.claimLocalization!.Term);

        // The button still closes the window, though the claim is refused.
        Menu.btnClaim!.OnClick.Invoke();
        Assert.False(WindowShown);
        Assert.Equal(new[] { 0 }, _granted);
    }

    [Fact]
    public void WithThreeDaysClaimedANewDayShowsTheFourthAsCurrentAndItsClaimReportsDayFour()
    {
        ReturningPlayer();
        Claimed(0, 1, 2);
        // The stored form is local time in the round-trip format, with no offset. This claim is
        // two dates before the clock, so a skipped day leaves the fourth reward waiting.
        _store.SetString("DailyRewardsManager:claimedTime", At(1, 10, 0).DateTime.ToString("O", System.Globalization.CultureInfo.InvariantCulture));
        _clock.Set(At(3, 8, 0));
        // Level 0 shows that a returning player's window does not depend on the level.
        Open(level: 0);

        Assert.True(WindowShown);
        Assert.Equal(new[] { "claimed", "claimed", "claimed", "current", "unclaimed", "unclaimed", "unclaimed" }, Badges());
        Assert.Equal("Daily/claim", Menu.claimLocalization!.Term);
        Assert.Equal(3, Menu.readyRewardIndex);

        Menu.btnClaim!.OnClick.Invoke();

        Assert.False(WindowShown);
        Assert.Equal(new[] { 3 }, _granted);
        Assert.Equal(1, _store.GetInt("DailyRewardsManager:claimed:3", 0));
        // Indices count from 0 but reports count from 1, so index 3 is sent as day_4.
        Assert.Contains("\"day_4\"", Assert.Single(DailyEvents()));
        Assert.Equal("2026-03-03T08:00:00.0000000", _store.GetString("DailyRewardsManager:claimedTime"));
    }

    [Fact]
    public void ClaimsFollowTheTrackOrderAndEndWithIt()
    {
        // Out of order, below and beyond the track. None of these may use up today's claim, as the
        // loop claims index 0 on the same date.
        Assert.False(Manager.TryClaim(2));
        Assert.False(Manager.TryClaim(-1));
        Assert.False(Manager.TryClaim(7));
        for (var day = 0; day < 7; day++)
        {
            Assert.True(Manager.TryGetNextRewardIndex(out var next));
            Assert.Equal(day, next);
            Assert.True(Manager.TryClaim(day));
            Assert.False(Manager.TryClaim(day));
            // Each claim needs a new local date, so without this the next turn of the loop would
            // be refused.
            _clock.Advance(TimeSpan.FromDays(1));
        }
        Assert.False(Manager.TryGetNextRewardIndex(out var none));
        // An index of -1 goes with the false answer once the track is finished.
        Assert.Equal(-1, none);
        Assert.Equal(Enumerable.Range(0, 7), _granted);
        Assert.All(Enumerable.Range(0, 7), day => Assert.True(Manager.IsRewardClaimed(day)));
    }

    [Fact]
    public void WithEveryDayClaimedTheWindowNeverOpensByItselfAndOpenedByHandShowsAllClaimed()
    {
        ReturningPlayer();
        Claimed(0, 1, 2, 3, 4, 5, 6);
        Open(level: 9);
        // The level is high and there is ample time, so only the finished track can be keeping the
        // window shut.
        _test.Step(120);

        Assert.False(WindowShown);
        DailyRewardMenu.Open();
        Assert.Equal(Enumerable.Repeat("claimed", 7), Badges());
        // The button has nothing left to grant, and pressing it must do no harm.
        Menu.btnClaim!.OnClick.Invoke();
        Assert.Empty(_granted);
    }

    [Fact]
    public void ALaterStartOpensAtOnceWhenARewardIsReadyWhateverTheLevel()
    {
        ReturningPlayer();
        // Level 2 is below the 4 that a first start would wait for.
        Open(level: 2);
        Assert.True(WindowShown);
        Assert.Equal(new[] { "current", "unclaimed", "unclaimed", "unclaimed", "unclaimed", "unclaimed", "unclaimed" }, Badges());

        // Claimed today: the next start stays shut.
        Menu.Claim();
        Open(level: 2);
        Assert.False(WindowShown);
    }

    [Fact]
    public void TheFirstStartWaitsForTheOnboardingOneSecondOfGameTimeTheDeliveryWindowAndLevelFour()
    {
        // Assigned inside the callback, because both objects must belong to the scene that Open is
        // about to build.
        FirstWishesTutorial? onboarding = null;
        DeliveryMenu? delivery = null;
        Open(level: 3, beforeManager: () =>
        {
            var holder = new SceneObject("Onboarding");
            holder.SetActive(false);
            onboarding = holder.AddComponent<FirstWishesTutorial>();
            delivery = UIFactory.CreateRect("Delivery Window", _views).SceneObject.AddComponent<DeliveryMenu>();
        });
        // Start-up has written 0 here; the default of 1 would reveal a missing key.
        Assert.Equal(0, _store.GetInt("DailyRewardsManager:firstLaunch", 1));

        // While the onboarding object lives, these frames do not count towards the second of
        // waiting.
        _test.Step(120);
        Assert.False(WindowShown);
        EngineObject.Destroy(onboarding!.SceneObject);

        // The second counts on game time, which a frozen house does not pass.
        Time.TimeScale = 0f;
        // If frozen frames counted, these 120 and the 30 after them would be more than enough to
        // end the wait.
        _test.Step(120);
        Time.TimeScale = 1f;
        _test.Step(30);
        Assert.False(WindowShown);
        // The second is now over, so the delivery window and the level are what still hold the
        // daily window back.
        _test.Step(60);
        Assert.False(WindowShown);

        // With the delivery window closed, level 3 is the last obstacle.
        delivery!.SceneObject.SetActive(false);
        _test.Step(30);
        Assert.False(WindowShown);

        // Adds just what is missing to reach level 4. A single frame is then enough, since the
        // level is watched while waiting.
        _receiver.Progression.AddScore(_receiver.Progression.NextLevelScore - _receiver.Progression.Score);
        Assert.Equal(4, _receiver.Progression.Level);
        _test.Step();
        Assert.True(WindowShown);
    }

    [Fact]
    public void AFirstStartPastTheControlsTutorialStillTakesTheWaitingRoad()
    {
        // Only one of the two flags that ReturningPlayer writes, so this start must still wait for
        // the level.
        _store.SetInt("DailyRewardsManager:firstLaunch", 0);
        Open(level: 0);
        _test.Step(120);
        Assert.False(WindowShown);

        // The score starts at the threshold of level 0, so adding level 4's threshold is enough to
        // reach it.
        _receiver.Progression.AddScore(_receiver.Progression.GetLevelScore(4));
        _test.Step();
        Assert.True(WindowShown);
    }

    /// <summary>
    /// The second text is a date people can read, but not in the stored format. Were it accepted,
    /// it would fall on the clock's own date and block the claim.
    /// </summary>
    [Theory]
    [InlineData("not a time")]
    [InlineData("03/01/2026 10:00:00")]
    [InlineData("")]
    public void AnUnreadableLastClaimCountsAsNoClaimAndTheNextClaimRewritesIt(string stored)
    {
        _store.SetString("DailyRewardsManager:claimedTime", stored);

        Assert.True(Manager.IsTodayRewardReady());
        Assert.True(Manager.TryClaim(0));
        Assert.Equal("2026-03-01T09:00:00.0000000", _store.GetString("DailyRewardsManager:claimedTime"));
        Assert.False(Manager.IsTodayRewardReady());
    }

    [Fact]
    public void TheNextRewardIsDueAtLocalMidnight()
    {
        _clock.Set(At(1, 21, 30));
        // From 21:30 to midnight is 2.5 hours, or 150 minutes, in the test's own zone.
        Assert.Equal(TimeSpan.FromMinutes(150), Manager.GetTimeUntilNextReward());
    }

    // The kinds, each on its own: the wardrobe item opens, the pet comes in an instant silent delivery, hearts and tickets go to the receiver.
    [Fact]
    public void EachKindGrantsItsOwnThing()
    {
        // The shipped tables are loaded because the wardrobe item and the pet are named by id and
        // must be found there.
        var tables = GameTables.Load(_test.Runtime.Assets);
        RewardsManager.Instance.Init(tables.Rewards);
        new SceneObject("Wardrobe").AddComponent<WardrobeManager>().Init(tables.Wardrobe);
        var wallet = new SceneObject("Counter").AddComponent<Wallet>();
        WalletsManager.Instance.AddWallet(wallet);

        // Claimed directly on the reward, so the manager's rules about date and order play no
        // part.
        new HeartsReward { count = 50 }.ClaimReward();
        new WardrobeItemReward { item = "collar_star" }.ClaimReward();
        new PetItemReward { pet = "reward_penguin_adelie" }.ClaimReward();
        new TicketsReward { count = 10 }.ClaimReward();

        Assert.Equal(new[] { 50 }, _receiver.Score);
        Assert.Equal(WardrobeItemStatus.Opened, WardrobeManager.Instance.GetWardrobeItemStatus("collar_star"));
        var delivery = Assert.Single(DeliveryManager.Instance.Deliveries);
        // Silent and already delivered, with no frame stepped since the claim.
        Assert.Equal(("reward_penguin_adelie", true, true), (delivery.reward.id, delivery.silent, delivery.delivered));
        Assert.Equal(10, Assert.Single(_receiver.Tickets).Amount);
        // The counter stops following the balance while tickets are under way.
        Assert.False(WalletsManager.Instance.IsAutoupdateActive(Ostle.CurrencySystem.CurrencyType.Ticket));
        // The receiver only records the callback, so the test calls it to land the tickets, and
        // the counter follows the balance again.
        _receiver.Tickets[0].Landed!();
        Assert.True(WalletsManager.Instance.IsAutoupdateActive(Ostle.CurrencySystem.CurrencyType.Ticket));
    }

    /// <summary>
    /// Writes its index into the shared list instead of granting anything, so the order of claims
    /// can be compared.
    /// </summary>
    private sealed class RecordedReward(List<int> granted, int index) : DailyReward
    {
        public override DailyRewardType Type => DailyRewardType.Hearts;

        public override void ClaimReward() => granted.Add(index);
    }

    /// <summary>
    /// Serves as both receivers and only notes the amounts. Progression does not grow from rewards,
    /// so the level changes only when a test adds score to it.
    /// </summary>
    private sealed class RecordingReceiver : IScoreReceiver, IRewardReceiver
    {
        public readonly List<int> Score = new();
        /// <summary>
        /// The landing callback is kept uncalled, so a test decides when the tickets arrive.
        /// </summary>
        public readonly List<(int Amount, Action? Landed)> Tickets = new();

        public RecordingReceiver(int level)
        {
            // The score is saved; each scene starts from the level it is given.
            Preferences.DeleteKey("TestScore");
            Progression = new Vask.Flow.Progression("TestScore", new ListLevelScore(10, Array.Empty<int>()), 20);
            // Starts from zero thanks to the deletion above, so adding the level's threshold puts
            // the player at that level.
            Progression.AddScore(Progression.GetLevelScore(level));
        }

        public Vask.Flow.Progression Progression { get; }

        public void AddScore(int score, Transform? icon = null, Transform? target = null, Transform? start = null, Action? onFinish = null) =>
            Score.Add(score);

        public void AddTickets(int amount, Action? onFinish = null, Transform? icon = null, Transform? target = null, Transform? start = null) =>
            Tickets.Add((amount, onFinish));
    }
}
