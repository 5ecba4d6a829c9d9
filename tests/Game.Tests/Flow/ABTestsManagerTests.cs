/*
 * Checks how a variant of an A/B test is drawn by weight, remembered, reported and read as a typed
 * value. Tests add definitions straight to the manager's list, ask for a value, object or variant
 * id, then look at the stored index under "ABTest" plus the test id and at the events in the
 * analytics log. The later tests skip the manager and call Variant and Test directly for text
 * conversion and for the weighted choice.
 */
using PetHouse.Engine.Core;
using PetHouse.Engine.Storage;
using Quillam.Master;
using Vask.Flow;
using static Vask.Flow.ABTestsManager;

namespace PetHouse.Game.Tests.Flow;

// The developer harness of the same name lives in the global namespace.
using Test = ABTestsManager.Test;

public sealed class ABTestsManagerTests : IDisposable
{
    private readonly TestRuntime _test = new();
    private readonly ABTestsManager _manager;

    public ABTestsManagerTests()
    {
        // Reported looks up the AppMetrica provider in Analytics.Providers, so analytics has to be
        // initialised before a test asks for a variant.
        Analytics.Initialize(new AnalyticsSettings());
        _manager = ABTestsManager.Instance;
    }

    public void Dispose() => _test.Dispose();

    private static Test NewTest(string id, bool active = true, params (string Id, string Val, float Weight)[] variants) => new()
    {
        id = id,
        active = active,
        variants = variants.Select(v => new Variant { id = v.Id, val = v.Val, weight = v.Weight }).ToList(),
    };

    // Only this manager's reports: other start-up reports (an install event) may share the log.
    private (string Name, string? Json)[] Reported() =>
        ((AppMetricaAnalytics)Analytics.Providers[AnalyticsProviderType.AppMetrica]).Sdk.Log.CallsNamed("reportEvent")
        .Select(c => ((string)c.Arg("name")!, (string?)c.Arg("json")))
        .Where(e => e.Item1 == "AB_Tests").ToArray();

    [Fact]
    public void The_first_ask_draws_stores_and_reports_and_later_asks_keep_the_variant_silently()
    {
        _manager.tests.Add(NewTest("rewards_count", true, ("three", "3", 1f)));

        Assert.Equal(3, _manager.GetVal("rewards_count", 5));
        // Another default shows that the answer comes from the variant and not from the fallback.
        // Three asks in all leave a single report.
        Assert.Equal(3, _manager.GetVal("rewards_count", 7));
        Assert.Equal("three", _manager.GetVariantID("rewards_count"));

        // What is stored is the index in the variant list, not the id, so reordering a list
        // changes what a returning player gets. The odd default of -9 proves that the key was
        // written.
        Assert.Equal(0, Preferences.GetInt("ABTestrewards_count", -9));
        Assert.Equal(new[] { ("AB_Tests", (string?)"{\"rewards_count\":\"three\"}") }, Reported());
    }

    [Fact]
    public void An_inactive_test_gives_the_default_without_a_trace_but_its_variant_id_is_drawn_and_reported()
    {
        _manager.tests.Add(NewTest("off", false, ("a", "1", 1f)));

        Assert.Equal(5, _manager.GetVal("off", 5));
        Assert.False(_manager.TryGetObj<string>("off", out _));
        Assert.False(Preferences.HasKey("ABTestoff"));
        Assert.Empty(Reported());

        // GetVariantID does not heed the active flag: it draws, stores and reports even for a test
        // whose values are switched off.
        Assert.Equal("a", _manager.GetVariantID("off"));
        Assert.True(Preferences.HasKey("ABTestoff"));
        Assert.Single(Reported());
    }

    [Fact]
    public void Unknown_tests_and_stored_indices_outside_the_list_fall_back()
    {
        _manager.tests.Add(NewTest("changed", true, ("a", "1", 1f)));
        Assert.Equal(4, _manager.GetVal("missing", 4));
        Assert.Equal("NoTest", _manager.GetVariantID("missing"));

        // Index 3 lies past a list of one and reads as "NotSet", while -1 reads as "NoVariant". A
        // stored index, even an unusable one, is not drawn again, so nothing is reported.
        Preferences.SetInt("ABTestchanged", 3);
        Assert.Equal(4, _manager.GetVal("changed", 4));
        Assert.Equal("NotSet", _manager.GetVariantID("changed"));
        Preferences.SetInt("ABTestchanged", -1);
        Assert.Equal("NoVariant", _manager.GetVariantID("changed"));
        Assert.Empty(Reported());
    }

    [Fact]
    public void An_empty_variant_list_stores_minus_one_and_reports_not_set()
    {
        _manager.tests.Add(NewTest("empty"));

        Assert.Equal("x", _manager.GetVal("empty", "x"));
        Assert.Equal(-1, Preferences.GetInt("ABTestempty", 0));
        Assert.Equal(new[] { ("AB_Tests", (string?)"{\"empty\":\"NotSet\"}") }, Reported());
    }

    [Fact]
    public void Objects_come_from_the_drawn_variant_even_when_it_holds_none()
    {
        var test = NewTest("skin", true, ("red", "", 1f));
        _manager.tests.Add(test);

        // True means that a variant was found, not that it carries an object, so callers must
        // expect null. The object is read afresh on each call, as the change below shows.
        Assert.True(_manager.TryGetObj<string>("skin", out var none));
        Assert.Null(none);
        test.variants[0].obj = "red skin";
        Assert.True(_manager.TryGetObj<string>("skin", out var obj));
        Assert.Equal("red skin", obj);
    }

    public sealed class Tuning
    {
        public int count;
        public string label = "";
    }

    /// <summary>
    /// Text that does not parse as the asked number gives the default, so "2.5" fails as an int but
    /// not as a float. For strings only the empty text does so; "many" comes back as it is.
    /// </summary>
    [Theory]
    [InlineData("12", 12, 12f, "12")]
    [InlineData("2.5", -1, 2.5f, "2.5")]
    [InlineData("", -1, -1f, "def")]
    [InlineData("many", -1, -1f, "many")]
    public void Variant_text_reads_as_the_asked_type_or_gives_the_default(string val, int asInt, float asFloat, string asString)
    {
        var variant = new Variant { val = val };

        Assert.Equal(asInt, variant.GetVal(-1));
        Assert.Equal(asFloat, variant.GetVal(-1f));
        Assert.Equal(asString, variant.GetVal("def"));
    }

    [Fact]
    public void Variant_text_reads_as_a_json_record_and_broken_text_gives_the_default()
    {
        var fallback = new Tuning();
        var record = new Variant { val = "{\"count\":4,\"label\":\"big\"}" }.GetVal(fallback);

        Assert.Equal(4, record.count);
        Assert.Equal("big", record.label);
        // Broken JSON returns the very instance that was passed in, not a new record with default
        // fields.
        Assert.Same(fallback, new Variant { val = "{count" }.GetVal(fallback));
    }

    /// <summary>
    /// Shares run up to and including their upper bound: weights 1 and 3 give bounds 1 and 4, so 1
    /// still belongs to the first variant and 1.0001 to the second.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(1f, 0)]
    [InlineData(1.0001f, 1)]
    [InlineData(4f, 1)]
    // Past the total by rounding: the last variant, never "no variant".
    [InlineData(4.0001f, 1)]
    public void A_drawn_value_picks_the_variant_whose_share_holds_it(float r, int expected)
    {
        var test = NewTest("t", true, ("a", "", 1f), ("b", "", 3f));

        Assert.Equal(expected, test.VariantIndexAt(r));
    }

    /// <summary>
    /// The bounds here are 0, 1 and 1. A value above the total falls back to the last variant with
    /// a positive weight, index 1, and not to the last in the list. An empty list gives -1.
    /// </summary>
    [Fact]
    public void A_zero_weight_variant_is_picked_only_by_an_exact_zero_and_a_rounding_miss_skips_it()
    {
        var test = NewTest("t", true, ("never", "", 0f), ("always", "", 1f), ("off", "", 0f));

        Assert.Equal(0, test.VariantIndexAt(0f));
        Assert.Equal(1, test.VariantIndexAt(float.Epsilon));
        Assert.Equal(1, test.VariantIndexAt(1.00001f));
        Assert.Equal(-1, NewTest("none").VariantIndexAt(0f));
    }

    [Fact]
    public void Over_many_devices_weights_one_and_three_give_the_first_variant_about_a_quarter_of_the_time()
    {
        var test = NewTest("t", true, ("a", "", 1f), ("b", "", 3f));
        const int devices = 20000;

        var first = Enumerable.Range(0, devices).Count(_ => test.GetRandomVInd() == 0);

        // The expected share is 1 / (1 + 3) = 0.25. Over 20000 draws its standard deviation is
        // about 0.003, so a margin of 0.02 makes a chance failure very unlikely.
        Assert.InRange(first / (double)devices, 0.23, 0.27);
    }
}
