/*
 * Pins down how the ad settings behave as data. One test lists the values a new record holds, and
 * the other reads a partial JSON text through the asset database's serializer options and checks
 * that named values win while unnamed ones keep their defaults. Together they guard both sides of
 * a settings file: the values it may omit and the spelling it may use.
 */
using System.Text.Json;
using PetHouse.Engine.Assets;
using PetHouse.Engine.Rendering;

namespace Quillam.Master.Tests.Advertising;

public class AdsSettingsTests
{
    [Fact]
    public void A_fresh_record_holds_every_default()
    {
        var s = new AdsSettings();

        // Tuples compare position by position, so the expected values and the properties must stay
        // in the same order. Swapping two properties of equal value, such as the two cooldowns of
        // 60, would go unnoticed.
        Assert.Equal(
            (false, 90, 60, true, 60, true, false, false, true, 30, "inter_appopen", false, 7, true, false, 300, 5, ""),
            (s.Log, s.FirstInterFirstSessionCooldown, s.InterCooldown, s.DropInterTimerAfterRewarded, s.InterCooldownAfterReward,
                s.FakeAdIfNotInterstitial, s.FakeAdIfNotReward, s.FakeAdIfNotAppopen, s.AppOpenAdsActive, s.AppOpenAdsCooldown,
                s.AppOpenPlacement, s.AdSkippedAppOpenActive, s.AdSkippedThreshold, s.ShowBannerOnStart, s.NeverSleep,
                s.SleepTimeout, s.PingNetworkCooldown, s.PingNetworkAddress));
        var m = s.Mediation;
        Assert.Equal(new[] { AdType.Banner, AdType.Interstitial, AdType.Rewarded, AdType.AppOpen }, m.AutoLoad);
        Assert.Equal((true, false, false, 320, BannerPosition.BottomCenter, ""),
            (m.AddVersionToPlacement, m.DisableBannerAutoRefresh, m.AdaptiveBanner, m.BannerWidth, m.BannerPosition, m.SdkKey));
        Assert.Equal(new Color(1f, 1f, 1f, 0f), m.BannerBackgroundColor);
        Assert.Equal("", m.InterstitialId.Android);
    }

    [Fact]
    public void A_settings_file_overrides_what_it_names_and_keeps_the_rest()
    {
        const string json = """
            {
              "InterCooldown": 45,
              "PingNetworkAddress": "http://127.0.0.1:9",
              "Mediation": {
                "AutoLoad": [ "Interstitial", "Banner" ],
                "BannerBackgroundColor": { "R": 0, "G": 0, "B": 0, "A": 1 },
                "BannerPosition": "TopCenter",
                "RewardedId": { "Android": "rewarded-unit" }
              }
            }
            """;

        // The shared options matter here: the enum values are written as names and the colour as
        // an object with R, G, B and A.
        var s = JsonSerializer.Deserialize<AdsSettings>(json, AssetDatabase.JsonOptions)!;

        Assert.Equal(45, s.InterCooldown);
        Assert.Equal(90, s.FirstInterFirstSessionCooldown);
        Assert.Equal("http://127.0.0.1:9", s.PingNetworkAddress);
        // The list from the file replaces the default of four types instead of adding to it, and
        // keeps the file's order.
        Assert.Equal(new[] { AdType.Interstitial, AdType.Banner }, s.Mediation.AutoLoad);
        Assert.Equal(Color.Black, s.Mediation.BannerBackgroundColor);
        Assert.Equal(BannerPosition.TopCenter, s.Mediation.BannerPosition);
        Assert.Equal("rewarded-unit", s.Mediation.RewardedId.Android);
        // BannerWidth is absent from the nested Mediation object, so a partly filled nested object
        // keeps its own defaults too.
        Assert.Equal(320, s.Mediation.BannerWidth);
    }
}
