/*
 * Drives wishes through their lifecycle calls and reads back what reached the recorded AppMetrica
 * and Tenjin logs. The constructor initializes ads and analytics before it creates the manager, so
 * the providers exist by the time a wish reports. AppMetrica events are read directly after the
 * calls, while the Tenjin log is read only after a run of frames. The stored counter NumWishesDone
 * links the two, since the milestone event depends on it.
 */
using PetHouse.Engine.Core;
using PetHouse.Engine.Storage;
using Quillam.Master;
using Vask.Wishes;

namespace PetHouse.Game.Tests.Wishes;

public sealed class WishAnalyticsTests : IDisposable
{
    private readonly TestRuntime _test = new();
    private readonly WishesManager _manager;

    public WishAnalyticsTests()
    {
        Ads.Initialize(new AdsSettings());
        Analytics.Initialize(new AnalyticsSettings());
        _manager = new SceneObject("Wishes").AddComponent<WishesManager>();
    }

    public void Dispose() => _test.Dispose();

    private Wish LiveWish(bool silent)
    {
        var wish = new SceneObject("Pet").AddComponent<Wish>();
        wish.wishAnalyticsName = "food";
        wish.silent = silent;
        return wish;
    }

    private static List<(string Name, string? Value)> AppMetricaEvents() =>
        ((AppMetricaAnalytics)Analytics.Providers[AnalyticsProviderType.AppMetrica]).Sdk.Log.CallsNamed("reportEvent")
            .Select(c => ((string)c.Arg("name")!, (string?)c.Arg("json")))
            .Where(e => e.Item1.StartsWith("wish_", StringComparison.Ordinal))
            .ToList();

    /// <summary>
    /// Runs 60 frames before it reads the log, so an event that is sent some frames after the wish
    /// call is still found.
    /// </summary>
    private List<string> TenjinEvents()
    {
        for (var i = 0; i < 60; i++)
            _test.Step();
        return ((TenjinAnalytics)Analytics.Providers[AnalyticsProviderType.Tenjin]).Sdk.Log.CallsNamed("sendEvent")
            .Select(c => (string)c.Arg("name")!).Where(n => n.StartsWith("tj_wishs_", StringComparison.Ordinal)).ToList();
    }

    [Fact]
    public void An_activated_and_satisfied_wish_reports_once_each_and_counts_toward_the_milestones()
    {
        // Starting at 24, the two satisfied wishes bring the counter to 26. It passes 25 once,
        // hence a single tj_wishs_25. The second Activated after Break adds no second wish_active.
        Preferences.SetInt("NumWishesDone", 24);
        var wish = LiveWish(silent: false);
        wish.Activated();
        wish.Break();
        wish.Activated();
        wish.Satisfied();
        LiveWish(silent: false).Satisfied();

        Assert.Equal(["wish_active", "wish_complete", "wish_complete"], AppMetricaEvents().Select(e => e.Name));
        Assert.Equal(26, Preferences.GetInt("NumWishesDone"));
        Assert.Equal(["tj_wishs_25"], TenjinEvents());
    }

    [Fact]
    public void A_silent_wish_reports_only_its_failure()
    {
        var wish = LiveWish(silent: true);
        wish.Activated();
        wish.Satisfied();
        Assert.Empty(AppMetricaEvents());
        Assert.Equal(0, Preferences.GetInt("NumWishesDone"));

        wish.Failed();
        Assert.Equal(["wish_failed"], AppMetricaEvents().Select(e => e.Name));
    }
}
