/*
 * Keeps running revenue totals in Save and maps amounts to conversion values through three tables:
 * 1 to 47 and 50 for ads, 51 to 55 for purchases, 56 to 63 for subscriptions. Each public send
 * updates its total, picks a row and passes through two gates: the time since install, then the
 * last value sent. That last value is shared by all three kinds, so after a subscription value has
 * gone out, no ad or purchase value can follow.
 */
using System.Globalization;

namespace Quillam.Master;

/// <summary>
/// Works out the attribution service's postback conversion values from the revenue totals of this
/// installation. Sends only outside the second day after install, and never a value lower than one
/// already sent.
/// </summary>
public sealed partial class ConversionValues
{
    public const int SEND_INTERVAL_HOURS = 24;
    public const string POSTBACK_CONVERSION_VALUE_KEY = "Postback_Conversion_Value";
    public const string INSTALL_TIME_KEY = "TJ_InstallTime";
    public const string TOTAL_ADS_REVENUE_KEY = "TJ_TotalAdsRevenue";
    public const string TOTAL_IAP_REVENUE_KEY = "TJ_TotalIapRevenue";
    public const string TOTAL_SUB_REVENUE_KEY = "TJ_TotalSubRevenue";

    public static readonly IReadOnlyList<ConversationValuePair> ADImpression = BuildAdImpression();

    /// <summary>
    /// Ranges are inclusive upper bounds in ascending order: a total of 2.5 passes over 51 and
    /// gives 52. The float.MaxValue row catches larger totals.
    /// </summary>
    public static readonly IReadOnlyList<ConversationValuePair> IapRevenue = new ConversationValuePair[]
    {
        new(51, 2f), new(52, 3f), new(53, 6f), new(54, 15f), new(55, float.MaxValue),
    };

    public static readonly IReadOnlyList<ConversationValuePair> Subscription = new ConversationValuePair[]
    {
        new(56, 6f), new(57, 12f), new(58, 18f), new(59, 24f), new(60, 30f), new(61, 36f), new(62, 42f),
        new(63, float.MaxValue),
    };

    private readonly LocalTenjinSdk tenjin;
    /// <summary>
    /// Must yield UTC: a local-kind time with a non-zero offset makes the DateTimeOffset
    /// constructor throw.
    /// </summary>
    private readonly Func<DateTime> utcNow;

    public ConversionValues(LocalTenjinSdk tenjin, Func<DateTime>? utcNow = null)
    {
        ArgumentNullException.ThrowIfNull(tenjin);
        this.tenjin = tenjin;
        this.utcNow = utcNow ?? (static () => DateTime.UtcNow);
    }

    /// <summary>The index of the first row whose range is not below the value; the first row when none is.</summary>
    public static int IndexOf(IReadOnlyList<ConversationValuePair> table, float usd)
    {
        // The first match wins, so rows must ascend. NaN fails every comparison and ends at the
        // first row.
        foreach (var row in table)
            if (row.UsdRange >= usd)
                return row.Index;
        return table[0].Index;
    }

    public static float GetAndSaveTotalRevenue(float revenue, string key)
    {
        // Saved before any gate is checked, so revenue from a time when nothing is sent still
        // counts towards later values.
        var total = Save.GetFloat(key) + revenue;
        Save.SetFloat(key, total);
        return total;
    }

    public void SendAdConversionValue(float revenue)
    {
        var total = GetAndSaveTotalRevenue(revenue, TOTAL_ADS_REVENUE_KEY);
        // A total of 0.33 gives "medium" and, from the ad table, value 32 (range 0.34).
        var coarse = total > 0.5f ? "high" : total <= 0.2f ? "low" : "medium";
        TrySendConversionValue(IndexOf(ADImpression, total), coarse);
    }

    public void SendIapConversionValue(float revenue)
    {
        var total = GetAndSaveTotalRevenue(revenue, TOTAL_IAP_REVENUE_KEY);
        TrySendConversionValue(IndexOf(IapRevenue, total), null);
    }

    /// <summary>Adds to the subscription total, but the value comes from this revenue alone.</summary>
    public void SendSubscriptionConversionValue(float revenue)
    {
        // The returned total is left unused: two payments of 5 each give 56, and the second is
        // then held back as not higher.
        GetAndSaveTotalRevenue(revenue, TOTAL_SUB_REVENUE_KEY);
        TrySendConversionValue(IndexOf(Subscription, revenue), null);
    }

    private void TrySendConversionValue(int value, string? coarseValue)
    {
        var now = new DateTimeOffset(utcNow(), TimeSpan.Zero).ToUnixTimeSeconds();
        // The first call starts the clock and carries on; zero time has passed, so its value may
        // go out at once.
        if (!Save.HasKey(INSTALL_TIME_KEY))
            StoreInstallTime(now);
        if (!long.TryParse(Save.GetString(INSTALL_TIME_KEY), NumberStyles.Integer, CultureInfo.InvariantCulture, out var installTime))
        {
            // Unreadable text restarts the clock, and this send is skipped.
            StoreInstallTime(now);
            return;
        }
        var interval = SEND_INTERVAL_HOURS * 3600L;
        // With an interval of 86400 seconds, sends stop from 86400 to 172800 seconds after
        // install, both ends included.
        if (now < installTime + interval || now > installTime + 2 * interval)
            SendConversionValue(value, coarseValue);
    }

    private void SendConversionValue(int value, string? coarseValue)
    {
        // The default of -1 lets any table value through the first time; equal values are held
        // back too.
        if (Save.GetInt(POSTBACK_CONVERSION_VALUE_KEY, -1) >= value)
            return;
        tenjin.UpdatePostbackConversionValue(value, coarseValue);
        // Stored only after the SDK call returns, so a call that throws leaves the value free to
        // be sent later.
        Save.SetInt(POSTBACK_CONVERSION_VALUE_KEY, value);
    }

    private static void StoreInstallTime(long unixSeconds) =>
        Save.SetString(INSTALL_TIME_KEY, unixSeconds.ToString(CultureInfo.InvariantCulture));

    private static ConversationValuePair[] BuildAdImpression()
    {
        // Three bands, each starting where the last ended: steps of 0.01 up to 0.30, of 0.02 up to
        // 0.50, of 0.05 up to 0.85. Larger totals get 50; 48 and 49 are not used.
        var rows = new List<ConversationValuePair>(48);
        for (var i = 1; i <= 30; i++)
            rows.Add(new ConversationValuePair(i, 0.01f * i));
        for (var i = 31; i <= 40; i++)
            rows.Add(new ConversationValuePair(i, 0.30f + 0.02f * (i - 30)));
        for (var i = 41; i <= 47; i++)
            rows.Add(new ConversationValuePair(i, 0.50f + 0.05f * (i - 40)));
        rows.Add(new ConversationValuePair(50, float.MaxValue));
        return rows.ToArray();
    }
}
