/*
 * Checks the tables that turn revenue into conversion values, and the rules by which
 * ConversionValues reports them to Tenjin. The ad total and the install time live in the runtime's
 * preferences, so the sending tests need an AnalyticsTestRun even though they build their own SDK.
 * Time comes from a delegate that the tests control.
 */
namespace Quillam.Master.Tests;

public sealed class ConversionValuesTests
{
    /// <summary>
    /// Upper bounds are inclusive: 0.01 still gives 1, while 0.015 gives 2. The values jump from 47
    /// at 0.85 to 50 at 0.86, and totals beyond the last range stay at 50.
    /// </summary>
    [Theory]
    [InlineData(0f, 1)]
    [InlineData(0.01f, 1)]
    [InlineData(0.015f, 2)]
    [InlineData(0.299f, 30)]
    [InlineData(0.31f, 31)]
    [InlineData(0.50f, 40)]
    [InlineData(0.85f, 47)]
    [InlineData(0.86f, 50)]
    [InlineData(1000f, 50)]
    public void Ad_totals_map_to_the_first_value_whose_range_covers_them(float usd, int expected) =>
        Assert.Equal(expected, ConversionValues.IndexOf(ConversionValues.ADImpression, usd));

    [Fact]
    public void The_tables_have_their_fixed_shapes()
    {
        Assert.Equal(48, ConversionValues.ADImpression.Count);
        Assert.Equal(new[] { 51, 52, 53, 54, 55 }, ConversionValues.IapRevenue.Select(r => r.Index));
        Assert.Equal(53, ConversionValues.IndexOf(ConversionValues.IapRevenue, 4f));
        Assert.Equal(63, ConversionValues.IndexOf(ConversionValues.Subscription, 43f));
        Assert.Equal(56, ConversionValues.IndexOf(ConversionValues.Subscription, 6f));
    }

    [Fact]
    public void Values_rise_with_the_total_are_never_lowered_and_pause_on_the_second_day()
    {
        using var run = new AnalyticsTestRun();
        var now = new DateTime(2025, 3, 1, 12, 0, 0, DateTimeKind.Utc);
        var tenjin = new LocalTenjinSdk(new LocalSdkLog("Tenjin"));
        // The lambda captures the variable, so assigning now moves the clock of the existing
        // object.
        var values = new ConversionValues(tenjin, () => now);

        values.SendAdConversionValue(0.045f);  // total 0.045 -> 5, low
        values.SendAdConversionValue(0.30f);   // total 0.345 -> 33, medium
        now = now.AddHours(30);
        values.SendAdConversionValue(0.30f);   // second day: nothing sent
        now = now.AddHours(20);
        values.SendAdConversionValue(0.10f);   // total 0.745 -> 45, high
        values.SendIapConversionValue(1f);     // 51
        values.SendSubscriptionConversionValue(7f); // 57 from this revenue alone

        Assert.Equal(new[] { (5, "low"), (33, "medium"), (45, "high"), (51, (string?)null), (57, null) },
            tenjin.Log.CallsNamed("updatePostbackConversionValue").Select(c => ((int)c.Arg("value")!, (string?)c.Arg("coarseValue"))));
        // The 0.30 from the paused day still counts: 0.045 + 0.30 + 0.30 + 0.10 = 0.745.
        Assert.Equal(0.745f, run.Runtime.Preferences.GetFloat(ConversionValues.TOTAL_ADS_REVENUE_KEY), 4);

        values.SendAdConversionValue(0.01f);   // 46 is below the 57 already sent, so nothing
        Assert.Equal(5, tenjin.Log.CallsNamed("updatePostbackConversionValue").Count);
    }

    [Fact]
    public void A_damaged_install_time_is_replaced_and_nothing_is_sent_that_time()
    {
        using var run = new AnalyticsTestRun();
        run.Runtime.Preferences.SetString(ConversionValues.INSTALL_TIME_KEY, "not a number");
        var tenjin = new LocalTenjinSdk(new LocalSdkLog("Tenjin"));
        var values = new ConversionValues(tenjin, () => new DateTime(2025, 1, 1, 0, 0, 0, DateTimeKind.Utc));

        // The unreadable time is replaced by the current clock in Unix seconds and nothing is
        // sent. The second call finds a valid time and sends the single update.
        values.SendAdConversionValue(0.05f);
        values.SendAdConversionValue(0.05f);

        Assert.Equal("1735689600", run.Runtime.Preferences.GetString(ConversionValues.INSTALL_TIME_KEY));
        Assert.Single(tenjin.Log.CallsNamed("updatePostbackConversionValue"));
    }
}
