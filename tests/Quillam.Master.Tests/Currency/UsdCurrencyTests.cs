/*
 * Tests the table of US dollar conversion rates: how ParseRate fills it from a text document, and
 * how Initialize downloads that document from a list of mirrors. The mirrors are asked one after
 * the other until one gives a rate; when both fail, a fresh pass starts after 30 s of real time.
 * The request under way is held in UsdCurrency.PendingDownload, and AnswerAsync waits for it and
 * steps a frame so that the next move can happen.
 */
using Quillam.Master.Tests.Support;

namespace Quillam.Master.Tests.Currency;

public class UsdCurrencyTests
{
    /// <summary>
    /// The figures are units per dollar and the table keeps their inverse: 0.92 is stored as 1 /
    /// 0.92, about 1.087, so 10 eur gives 10.87. The line breaks matter, since the parser works
    /// line by line.
    /// </summary>
    private const string Fixture = """
        {
            "date": "2024-03-06",
            "usd": {
                "eur": 0.92,
                "gbp": 0.79,
                "jpy": 149.5,
                "btc": 1.5e-05
            }
        }
        """;

    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(10);

    [Fact]
    public void The_fixture_document_gives_one_rate_per_currency_line()
    {
        using var rt = new StudioRuntime();
        UsdCurrency.Initialize();

        UsdCurrency.ParseRate(Fixture);

        Assert.Equal(1f / 0.92f, UsdCurrency.UsdConversionRate["eur"], 5);
        // Upper case finds the lower-case key. An unknown currency, as checked below, gives 0 and
        // no exception.
        Assert.Equal(10.87f, UsdCurrency.GetFrom(10f, "EUR"), 2);
        Assert.Equal(1f / 149.5f, UsdCurrency.GetFrom(1f, "jpy"), 6);
        Assert.Equal(0f, UsdCurrency.GetFrom(10f, "xyz"));
        // The date line reads as a rate too; nothing looks it up.
        Assert.True(UsdCurrency.UsdConversionRate.ContainsKey("date"));
        Assert.DoesNotContain(rt.LogSink.Entries, e => e.Message.StartsWith("USD rates", StringComparison.Ordinal));
    }

    [Fact]
    public void An_exponent_keeps_its_sign()
    {
        using var rt = new StudioRuntime();
        UsdCurrency.Initialize();

        UsdCurrency.ParseRate(Fixture);

        // 1 / 1.5e-05 is about 66667. Were the minus sign lost, the figure would read as 150000
        // and the stored rate would be close to 0.
        Assert.Equal(1f / 1.5e-05f, UsdCurrency.UsdConversionRate["btc"], 0);
    }

    [Fact]
    public void Bad_lines_are_skipped_and_reported_and_the_good_ones_kept()
    {
        using var rt = new StudioRuntime();
        UsdCurrency.Initialize();

        // Three lines are unusable: oops is not a number, 0 has no inverse, and the second eur
        // repeats a key, so the first figure, 0.92, stays.
        UsdCurrency.ParseRate("""
            "eur": 0.92,
            "abc": oops,
            "zero": 0,
            "eur": 0.5,
            "gbp": 0.79
            """);

        Assert.Equal(1f / 0.92f, UsdCurrency.UsdConversionRate["eur"], 5);
        Assert.True(UsdCurrency.UsdConversionRate.ContainsKey("gbp"));
        Assert.False(UsdCurrency.UsdConversionRate.ContainsKey("abc"));
        Assert.False(UsdCurrency.UsdConversionRate.ContainsKey("zero"));
        Assert.Contains(rt.LogSink.Entries, e => e.Message == "USD rates: skipped 3 line(s) that were not a usable rate.");
    }

    [Fact]
    public void A_document_on_one_line_adds_nothing()
    {
        using var rt = new StudioRuntime();
        UsdCurrency.Initialize();

        UsdCurrency.ParseRate("""{"date":"2024-03-06","usd":{"eur":0.92}}""");

        // The eur pair is well formed but shares its line with the rest of the document, so it is
        // not picked up.
        Assert.Empty(UsdCurrency.UsdConversionRate);
    }

    [Fact]
    public async Task When_the_first_mirror_fails_the_second_is_used_and_no_retry_follows()
    {
        using var rt = new StudioRuntime();
        using var broken = new LoopbackHttpServer(500);
        using var good = new LoopbackHttpServer(200, Fixture);
        UsdCurrency.UsdRateUris = new[] { broken.Address + "/v1/currencies/usd.json", good.Address + "/v1/currencies/usd.json" };
        try
        {
            UsdCurrency.Initialize();
            // One call per mirror: the first takes in the 500 answer and lets the request to the
            // second mirror start, the second takes in the fixture.
            await AnswerAsync(rt);
            await AnswerAsync(rt);

            Assert.Equal(10.87f, UsdCurrency.GetFrom(10f, "eur"), 2);
            // A single 31 s frame passes the 30 s retry mark, so a retry left planned after the
            // success would show as a pending download or a further request.
            rt.Step(1, 31f);
            Assert.Null(UsdCurrency.PendingDownload);
            Assert.Single(broken.Requests);
            Assert.Equal(new[] { "GET /v1/currencies/usd.json" }, good.Requests);
        }
        finally
        {
            // UsdRateUris is static and outlives the test. Without this reset a later test could
            // ask servers that are already disposed.
            UsdCurrency.UsdRateUris = new[] { "", "" };
        }
    }

    [Fact]
    public async Task When_both_mirrors_fail_a_fresh_pass_starts_after_30_s_of_real_time_even_when_frozen()
    {
        using var rt = new StudioRuntime();
        using var first = new LoopbackHttpServer(404);
        using var second = new LoopbackHttpServer(503);
        UsdCurrency.UsdRateUris = new[] { first.Address, second.Address };
        // With game time frozen, only a wait on real time can reach the next pass.
        rt.Runtime.Clock.TimeScale = 0f;
        try
        {
            UsdCurrency.Initialize();
            await AnswerAsync(rt);
            await AnswerAsync(rt);
            Assert.Null(UsdCurrency.PendingDownload);

            // 29.8 s stays below the mark, and the 0.5 s frame then brings the wait to about 30.3
            // s.
            rt.StepSeconds(29.8, 1f);
            Assert.Single(first.Requests);
            // One frame crosses the 30 s mark, so the new pass cannot be answered and moved on before it is looked at.
            rt.Runtime.Step(0.5f);
            Assert.NotNull(UsdCurrency.PendingDownload);
            await AnswerAsync(rt);
            await AnswerAsync(rt);

            // Each mirror is asked twice in all, so the new pass begins again with the first one
            // and does not stay on the last.
            Assert.Equal(2, first.Requests.Count);
            Assert.Equal(2, second.Requests.Count);
            Assert.Empty(UsdCurrency.UsdConversionRate);
        }
        finally
        {
            UsdCurrency.UsdRateUris = new[] { "", "" };
        }
    }

    /// <summary>
    /// The last case holds nothing but a date line. Such a line enters the table when real rates
    /// come with it, but alone it does not make a reply usable.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{}")]
    [InlineData("""{"date":"2024-03-06","usd":{"eur":0.92}}""")]
    [InlineData("{\n    \"date\": \"2024-03-06\"\n}")]
    public async Task A_reply_that_gives_no_rate_is_a_failure_retried_on_the_30_s_rhythm(string reply)
    {
        using var rt = new StudioRuntime();
        using var first = new LoopbackHttpServer(200, reply);
        using var second = new LoopbackHttpServer(200, reply);
        UsdCurrency.UsdRateUris = new[] { first.Address, second.Address };
        try
        {
            UsdCurrency.Initialize();
            await AnswerAsync(rt);
            await AnswerAsync(rt);
            Assert.Null(UsdCurrency.PendingDownload);
            Assert.Contains(rt.LogSink.Entries, e => e.Message == $"USD rates: the reply from {first.Address}/ gave no rate.");

            // The first mirror now has rates, so the next pass ends there and the second mirror
            // keeps its single request.
            first.Body = Fixture;
            rt.StepSeconds(29.8, 1f);
            rt.Runtime.Step(0.5f);
            await AnswerAsync(rt);

            Assert.Equal(2, first.Requests.Count);
            Assert.Single(second.Requests);
            Assert.Equal(10.87f, UsdCurrency.GetFrom(10f, "eur"), 2);
        }
        finally
        {
            UsdCurrency.UsdRateUris = new[] { "", "" };
        }
    }

    [Fact]
    public async Task A_download_cut_off_halfway_adds_none_of_its_lines_and_the_next_mirror_is_asked()
    {
        using var rt = new StudioRuntime();
        // The torn copy gives 0.5 for eur, which would be stored as 2. Finding 1 / 0.92 at the end
        // shows that the figure came from the whole document.
        using var torn = new TornHttpServer(Fixture.Replace("0.92", "0.5"));
        using var good = new LoopbackHttpServer(200, Fixture);
        UsdCurrency.UsdRateUris = new[] { torn.Address, good.Address };
        try
        {
            UsdCurrency.Initialize();
            await AnswerAsync(rt);
            Assert.Equal(1, torn.RequestCount);
            Assert.Empty(UsdCurrency.UsdConversionRate);
            await AnswerAsync(rt);

            Assert.Equal(1f / 0.92f, UsdCurrency.UsdConversionRate["eur"], 5);
        }
        finally
        {
            UsdCurrency.UsdRateUris = new[] { "", "" };
        }
    }

    [Fact]
    public void A_later_document_without_rates_leaves_the_live_table_and_one_with_rates_replaces_it_whole()
    {
        using var rt = new StudioRuntime();
        UsdCurrency.Initialize();
        Assert.True(UsdCurrency.ParseRate(Fixture));
        // The reference is kept to show that a document without a usable rate leaves this very
        // table object in place. After the chf document only chf is left, so tables are replaced
        // and not merged.
        var live = UsdCurrency.UsdConversionRate;

        Assert.False(UsdCurrency.ParseRate(""));
        Assert.False(UsdCurrency.ParseRate("\"abc\": oops"));
        Assert.Same(live, UsdCurrency.UsdConversionRate);

        Assert.True(UsdCurrency.ParseRate("\"chf\": 0.88"));
        Assert.Equal(new[] { "chf" }, UsdCurrency.UsdConversionRate.Keys);
    }

    [Fact]
    public void With_no_mirror_configured_nothing_is_fetched_or_retried()
    {
        using var rt = new StudioRuntime();

        UsdCurrency.Initialize();
        // Passing 31 s shows that no retry was waiting, and the routine count of 0 that nothing
        // was left running.
        rt.Step(1, 31f);

        Assert.Null(UsdCurrency.PendingDownload);
        Assert.Equal(0, rt.Runtime.Routines.Count);
    }

    /// <summary>
    /// A failed download has to complete its task normally, because an exception would surface at
    /// this await and end the test. The step then lets the result be handled, after which
    /// PendingDownload holds the next mirror's request, or null if the pass is over.
    /// </summary>
    private static async Task AnswerAsync(StudioRuntime rt)
    {
        var download = UsdCurrency.PendingDownload;
        Assert.NotNull(download);
        await download.WaitAsync(Bound);
        rt.Step();
    }
}
