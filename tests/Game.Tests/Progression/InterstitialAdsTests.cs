/*
 * Exercises InterstitialAds and InterstitialMenu on a small hand-built interface, with a local ad
 * SDK whose outcome each test scripts. The constructor loads an interstitial and a rewarded ad
 * before a test begins, so a test starts with ads ready and then uses Block or ScriptedOutcome to
 * spoil one condition. Results are read from four places: the recorded score payments, the count
 * of memory releases, the saved counters and the analytics logs. Time moves only when a test steps
 * the runtime, so timers can be placed just short of a limit and pushed over it.
 */
using PetHouse.Content.Interface;
using PetHouse.Engine.Audio;
using PetHouse.Engine.Core;
using PetHouse.Engine.Storage;
using PetHouse.Engine.UI;
using DesignAssistanceSystem.Events;
using Quillam.Master;
using Vask.Core;
using Vask.Flow;

namespace PetHouse.Game.Tests.Progression;

/// <summary>The interstitial policy and the shipped inactivity popup over the local ad stand-in, each outcome scripted.</summary>
public sealed class InterstitialAdsTests : IDisposable
{
    private readonly TestRuntime _test = new();
    private readonly LocalMediationSdk _sdk;
    private readonly InterstitialAds _ads;
    private readonly InterstitialMenu _popup;
    private readonly RecordingScore _score = new();
    private readonly GameAction _showAds;
    private readonly Action _defaultRelease;
    private int _released;

    public InterstitialAdsTests()
    {
        // Zero cooldowns leave ad readiness to the SDK script; otherwise the wait at the end of
        // the constructor would also have to outlast them.
        var settings = new AdsSettings { FirstInterFirstSessionCooldown = 0, InterCooldown = 0, InterCooldownAfterReward = 0 };
        settings.Mediation.SdkKey = "test-key";
        settings.Mediation.InterstitialId = new() { Android = "inter-unit", AndroidAgeRestricted = "inter-kids" };
        settings.Mediation.RewardedId = new() { Android = "rewarded-unit", AndroidAgeRestricted = "rewarded-kids" };
        Ads.Initialize(settings);
        Analytics.Initialize(new AnalyticsSettings());
        _sdk = ((MediationAds)Ads.Provider!).Sdk;
        _sdk.ScriptedOutcome = LocalAdOutcome.Rewarded;

        var canvas = UIFactory.CreateCanvas("Interface");
        var views = UIFactory.CreateRect(InterfaceContent.ViewsRootName, canvas);
        var holder = new SceneObject(nameof(UIManager));
        // The holder stays inactive until its root is assigned and both menus exist, and is
        // activated only afterwards, so the manager does not start over a half-built interface.
        holder.SetActive(false);
        holder.AddComponent<UIManager>().m_Root = views.Transform;
        var menu = UIFactory.CreateRect("Some Menu", views);
        menu.SceneObject.AddComponent<MenuStandIn>();
        menu.SceneObject.SetActive(false);
        _popup = InterstitialPopupContent.Build(views);
        holder.SetActive(true);
        _ads = SceneObject.FindObjectOfType<InterstitialAds>()!;
        // Kept so that the picture test can put the real release back; the other tests only count
        // calls.
        _defaultRelease = _ads.releaseMemory;
        _ads.releaseMemory = () => _released++;
        SceneService<IScoreReceiver>.Offer(_score);
        _showAds = GameActionsManager.Instance.showAds;
        if (!_test.StepUntil(() => Ads.IsAdReady(AdType.Interstitial) && Ads.IsAdReady(AdType.Rewarded), 900))
            throw new InvalidOperationException("No ads loaded.");
        // The frames spent waiting for the ads also ran the idle timer, so it is cleared to give
        // each test the same start.
        _ads.idleTimer = 0f;
    }

    public void Dispose()
    {
        SceneService<IScoreReceiver>.Withdraw(_score);
        _test.Dispose();
    }

    /// <summary>
    /// Notes the amounts and ignores the icon arguments; onFinish is never called, so a payment
    /// here must not depend on that callback.
    /// </summary>
    private sealed class RecordingScore : IScoreReceiver
    {
        public readonly List<int> Paid = new();

        public void AddScore(int score, Transform? icon = null, Transform? target = null, Transform? start = null, Action? onFinish = null) =>
            Paid.Add(score);
    }

    /// <summary>
    /// The one condition a test spoils before acting. None has no case in Block and leaves
    /// everything ready.
    /// </summary>
    public enum Blocker { None, Menu, NoAdsReason, PopupUp, AdShowing, AdNotReady, ActionForbidden }

    private void Block(Blocker blocker)
    {
        switch (blocker)
        {
            case Blocker.Menu:
                UIManager.Instance.Show<MenuStandIn>();
                break;
            case Blocker.NoAdsReason:
                Ads.AddNoAdsReasons(NoAdsTestReason.Bundle);
                break;
            case Blocker.PopupUp:
                UIManager.Instance.Show<InterstitialMenu>();
                break;
            case Blocker.AdShowing:
                // Only raises the flag; no ad is requested, so nothing will lower it again during
                // the test.
                _ads.showingAd = true;
                break;
            case Blocker.AdNotReady:
                _sdk.ScriptedOutcome = LocalAdOutcome.NotReady;
                break;
            case Blocker.ActionForbidden:
                _showAds.AddForbidder(this);
                break;
        }
    }

    private bool PopupShown => _popup.SceneObject.ActiveSelf;

    /// <summary>
    /// Reads the names from the SDK's own call log, so an event counts only if it got as far as the
    /// SDK.
    /// </summary>
    private IEnumerable<string> Tenjin() =>
        ((TenjinAnalytics)Analytics.Providers[AnalyticsProviderType.Tenjin]).Sdk.Log.CallsNamed("sendEvent").Select(c => (string)c.Arg("name")!);

    private IEnumerable<string?> AppMetrica(string name) =>
        AppMetricaReports.Json(name);

    /// <summary>
    /// Turns seconds into the nearest whole number of frames, so limits are tested with a margin on
    /// both sides and not at the exact instant.
    /// </summary>
    private void RunFor(float seconds) => _test.Step((int)MathF.Round(seconds / TestRuntime.Frame));

    /// <summary>
    /// A refused offer sets the timer to 110, ten seconds short of the two-minute limit. A no-ads
    /// reason is different: it opens no popup, yet the timer restarts from 0 as if the offer had
    /// been made.
    /// </summary>
    [Theory]
    // blocker, idle before the frame, whether the popup opens, the timer after the frame
    [InlineData(Blocker.None, true, 0f)]
    [InlineData(Blocker.Menu, false, 110f)]
    [InlineData(Blocker.AdNotReady, false, 110f)]
    [InlineData(Blocker.ActionForbidden, false, 110f)]
    [InlineData(Blocker.NoAdsReason, false, 0f)]
    public void AtTwoIdleMinutesThePopupIsOfferedOrTheTestBacksOffTenSeconds(Blocker blocker, bool popup, float after)
    {
        Block(blocker);
        // The Menu case already has a menu up, so the final check must allow for it and not credit
        // it to the popup.
        var menuBefore = UIManager.IsMenuShown;
        _ads.idleTimer = InterstitialAds.IdleOfferSeconds - TestRuntime.Frame;

        _test.Step();

        Assert.Equal(popup, PopupShown);
        Assert.Equal(after, _ads.idleTimer, 3);
        Assert.Equal(popup || menuBefore, UIManager.IsMenuShown);
    }

    [Fact]
    public void AMenuOpenAtTwoMinutesRetestsTenSecondsLaterAndOffersOnceItCloses()
    {
        Block(Blocker.Menu);
        _ads.idleTimer = InterstitialAds.IdleOfferSeconds - TestRuntime.Frame;
        _test.Step();
        UIManager.Instance.GoBack();

        // The refusal left 110 seconds on the timer, so 9.9 seconds more stay below the limit and
        // the next 0.2 cross it.
        RunFor(9.9f);
        Assert.False(PopupShown);
        RunFor(0.2f);
        Assert.True(PopupShown);
    }

    [Theory]
    [InlineData(Blocker.None, 1f)]
    [InlineData(Blocker.Menu, 1f)]
    [InlineData(Blocker.PopupUp, 0f)]
    [InlineData(Blocker.AdShowing, 0f)]
    public void TheIdleTimerRunsOnRealTimeAtMostOneSecondAFrame(Blocker blocker, float grown)
    {
        Block(blocker);
        // With game time stopped, any growth must come from real time. One frame of five seconds
        // then adds only 1, taking 10 to 11, and adds nothing while the popup or an ad is up.
        _test.Runtime.Clock.TimeScale = 0f;
        _ads.idleTimer = 10f;

        _test.Runtime.Step(5f);

        Assert.Equal(10f + grown, _ads.idleTimer, 3);
    }

    [Fact]
    public void AnEmptyTriggerAsksForTheOpenWorldPlacementAndCountsOnlyWhenTheAdIsWatched()
    {
        _ads.idleTimer = 50f;
        Events<GameEvents>.Invoke(GameEvents.OnInterstitialTrigger, "");

        Assert.True(_ads.showingAd);
        // Memory is freed and the timer restarted as the ad starts, while the watched counter is
        // read only after showingAd has fallen.
        Assert.Equal((1, 0f), (_released, _ads.idleTimer));
        Assert.True(_test.StepUntil(() => !_ads.showingAd, 900));
        Assert.Equal(1, Preferences.GetInt(InterstitialAds.ADS_WATCHED_INT, 0));
        Assert.Contains("{\"inter_openworld\":\"\"}", AppMetrica("inter_success"));
    }

    [Fact]
    public void AFailedInterstitialIsNotCountedAndFinishesTheRequest()
    {
        // A display failure comes after the request has been accepted, unlike NotReady, so the
        // finish callback must still run or the caller would wait forever.
        _sdk.ScriptedOutcome = LocalAdOutcome.DisplayFailure;
        var finished = 0;

        _ads.ShowInterstitial(() => finished++, "wish_done");

        Assert.True(_test.StepUntil(() => finished == 1, 900));
        Assert.False(_ads.showingAd);
        Assert.Equal(0, Preferences.GetInt(InterstitialAds.ADS_WATCHED_INT, 0));
        Assert.Empty(AppMetrica("inter_success"));
    }

    [Fact]
    public void NotReadyTheRequestReturnsAtOnceAndTheIdleTimerRunsOn()
    {
        Block(Blocker.AdNotReady);
        _ads.idleTimer = 50f;
        var finished = 0;

        _ads.ShowInterstitial(() => finished++, "wish_done");

        // An unready ad leaves no trace: the callback is not run, nothing is released and the
        // timer keeps its 50 seconds. Callers cannot rely on the callback in this case.
        Assert.Equal((0, 0, 50f, false), (finished, _released, _ads.idleTimer, _ads.showingAd));
    }

    [Fact]
    public void ANoAdsReasonShowsNothingButFreesMemoryRestartsTheTimerAndFinishes()
    {
        Block(Blocker.NoAdsReason);
        _ads.idleTimer = 50f;
        var finished = 0;

        _ads.ShowInterstitial(() => finished++, "wish_done");

        // Contrast with the unready case: here the callback runs before the call returns, exactly
        // once, so the flow that asked for the ad carries on.
        Assert.Equal((1, 1, 0f, false), (finished, _released, _ads.idleTimer, _ads.showingAd));
        // Further frames would reveal an ad that was started late and counted.
        _test.Step(60);
        Assert.Equal(0, Preferences.GetInt(InterstitialAds.ADS_WATCHED_INT, 0));
    }

    [Fact]
    public void TheSkippedInterstitialDropsPicturesNothingShowsAndKeepsThePopups()
    {
        _ads.releaseMemory = _defaultRelease;
        foreach (var name in new[] { "test/unused", "test/shown" })
            _test.Runtime.Assets.Register(name, () => new Sprite(name, new PetHouse.Engine.Rendering.Texture(name, 2, 2)));
        var unused = _test.Runtime.Assets.Load<Sprite>("test/unused");
        var shown = _test.Runtime.Assets.Load<Sprite>("test/shown");
        // The popup is hidden at this point, hence includeInactive; the sprite must survive
        // because a hidden interface object still holds it.
        _popup.SceneObject.GetComponentInChildren<Image>(includeInactive: true)!.Sprite = shown;
        Block(Blocker.NoAdsReason);

        Events<GameEvents>.Invoke(GameEvents.OnInterstitialTrigger, "wish_done");

        // The registered factory makes a new Sprite each time it runs, so a different instance
        // proves the cached one was dropped, and the same instance proves it was kept.
        Assert.NotSame(unused, _test.Runtime.Assets.Load<Sprite>("test/unused"));
        Assert.Same(shown, _test.Runtime.Assets.Load<Sprite>("test/shown"));
    }

    [Fact]
    public void TheWatchButtonAsksOnceThenIgnoresTapsAndAWatchedAdPaysAndCloses()
    {
        UIManager.Instance.Show<InterstitialMenu>();
        Assert.Single(AppMetrica("meta_activities"), "{\"inactivity_popup_show\":\"\"}");
        _test.Runtime.Clock.TimeScale = 0f;
        // Counts the reports of accepted taps, which is how ignored taps are told apart from ones
        // that asked for an ad.
        int Asked() => AppMetrica("meta_activities").Count(j => j == "{\"inactivity_btn_success\":\"\"}");

        _popup.WatchAd();
        _popup.WatchAd();
        _popup.WatchAd();
        Assert.Equal((1, InterstitialMenu.SkipSeconds), (Asked(), _popup.skipTimer));

        Assert.True(_test.StepUntil(() => _score.Paid.Count > 0, 900));
        // Extra frames after the payment let the popup close and would expose a second payment.
        _test.Step(60);
        Assert.Equal(new[] { 100 }, _score.Paid);
        Assert.False(PopupShown);
        Assert.Single(AppMetrica("inter_success"), "{\"inter_inactivity\":\"\"}");
        // The popup asks the facade directly, so its ad raises no milestone.
        Assert.Equal(0, Preferences.GetInt(InterstitialAds.ADS_WATCHED, 0));
    }

    [Fact]
    public void TheSkipWindowRunsOutOnRealTimeThenATapAsksAgainAndARefusalClosesWithoutPaying()
    {
        UIManager.Instance.Show<InterstitialMenu>();
        _test.Runtime.Clock.TimeScale = 0f;
        _popup.skipTimer = InterstitialMenu.SkipSeconds;

        // The skip window is three seconds: 2.9 leaves it running and 0.2 more ends it. Game time
        // is stopped, so only real time can run it down.
        RunFor(2.9f);
        Assert.True(_popup.skip);
        RunFor(0.2f);
        Assert.False(_popup.skip);

        Block(Blocker.AdNotReady);
        _popup.WatchAd();

        // Checked without a step in between: when no ad is ready the popup closes within the tap
        // itself, although the tap is still reported.
        Assert.False(PopupShown);
        Assert.Single(AppMetrica("meta_activities"), "{\"inactivity_btn_success\":\"\"}");
        _test.Step(60);
        Assert.Empty(_score.Paid);
    }

    [Fact]
    public void ARefusedAdClosesThePopupWithoutPayingAndLeavesTheMenuUnderIt()
    {
        // Shown first so that it lies under the popup; closing the popup must uncover it and not
        // close it as well.
        UIManager.Instance.Show<MenuStandIn>();
        UIManager.Instance.Show<InterstitialMenu>();
        _sdk.ScriptedOutcome = LocalAdOutcome.DisplayFailure;

        _popup.WatchAd();
        Assert.True(_test.StepUntil(() => !PopupShown, 900));
        // Waits well past the closing, so that a late payment would be caught by the checks below.
        _test.Step(200);
        _popup.skipTimer = 0f;

        Assert.Empty(_score.Paid);
        Assert.Empty(AppMetrica("inter_success"));
        Assert.True(SceneObject.FindObjectOfType<MenuStandIn>()!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void AnyCompletedAdRestoresTheSoundAndRestartsTheIdleTimer()
    {
        var watched = false;
        // Muted by hand and the timer set to 70, so that both later values can only come from the
        // ad's completion. The ad is asked of the facade directly, which shows that the reaction
        // is not tied to InterstitialAds' own requests.
        AudioListener.Volume = 0f;
        _ads.idleTimer = 70f;

        Ads.ShowRewarded(ok => watched = ok, "rew_button");

        Assert.True(_test.StepUntil(() => watched, 2000));
        Assert.Equal(1f, AudioListener.Volume);
        Assert.True(_ads.idleTimer < 1f);
    }

    /// <summary>
    /// Numbered events depend on the count after the call. In the first row both counters go from 7
    /// to 8 and each has an event at 8; in the second they reach 9 and 21, which have none. One
    /// interstitial or rewarded ad therefore moves its own counter and the shared one.
    /// </summary>
    [Theory]
    // counter and its value before, "AdsWatched" before, the numbered events expected
    [InlineData("AdsWatchedInt", 7, 7, "tj_ads_success_int_8 tj_ads_wathed_8_times")]
    [InlineData("AdsWatchedInt", 8, 20, "")]
    [InlineData("AdsWatched", 12, 12, "")]
    [InlineData("AdsWatched", 14, 14, "tj_ads_wathed_15_times")]
    [InlineData("AdsWatchedRew", 0, 20, "")]
    [InlineData("AdsWatchedRew", 1, 20, "tj_ads_success_rv_2")]
    [InlineData("AdsWatchedRew", 9, 20, "tj_ads_success_rv_10")]
    [InlineData("AdsWatchedRew", 10, 20, "")]
    public void MilestonesGoOutAtTheirCounts(string key, int before, int watchedBefore, string numbered)
    {
        // Written before the counter under test, so when both are the same key the value of before
        // is the one that stands.
        Preferences.SetInt(InterstitialAds.ADS_WATCHED, watchedBefore);
        Preferences.SetInt(key, before);
        switch (key)
        {
            case InterstitialAds.ADS_WATCHED_INT: _ads.TrackAdsWatchedInt("wish_done"); break;
            case InterstitialAds.ADS_WATCHED_REW: _ads.TrackAdsWatchedRew(); break;
            default: _ads.TrackAdsWatched(); break;
        }
        RunFor(1f);

        Assert.Equal(before + 1, Preferences.GetInt(key, 0));
        var sent = Tenjin().ToList();
        Assert.Contains("tj_ads_success", sent);
        // Only names containing a digit are compared, in the order sent, which leaves out the
        // plain tj_ads_success checked above. A row expecting no numbered event splits into an
        // empty list.
        Assert.Equal(numbered.Split(' ', StringSplitOptions.RemoveEmptyEntries), sent.Where(e => e.Any(char.IsDigit)));
    }

    /// <summary>
    /// A reason type of the tests' own: the facade takes it just as it takes the game's
    /// NoAdsReason. Bundle is the one passed in.
    /// </summary>
    private enum NoAdsTestReason { None = 0, Bundle = 1 }

    /// <summary>
    /// Gives UIManager an ordinary menu to show, with no behaviour that could affect the timers or
    /// the ads.
    /// </summary>
    private sealed class MenuStandIn : Menu
    {
    }
}
