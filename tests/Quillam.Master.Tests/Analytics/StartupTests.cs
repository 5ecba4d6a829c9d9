/*
 * Boots the engine runtime with the assembly that holds Startup and checks what is in place
 * afterwards: ads and analytics set up from the settings asset, and the routines object created.
 * No test calls Startup itself; each prepares the asset, or its absence, and then calls Boot. A
 * missing, broken or half-empty asset must still end in a working start.
 */
using PetHouse.Engine.Core;
using PetHouse.Engine.Diagnostics;
using PetHouse.Engine.Scenes;

namespace Quillam.Master.Tests;

public sealed class StartupTests
{
    /// <summary>
    /// The asset or the content root has to be set before this call, because the settings are read
    /// while booting. One empty scene is enough to make index 0 valid.
    /// </summary>
    private static void Boot(AnalyticsTestRun run)
    {
        run.Runtime.SceneManager.SetBuildList(new[] { new SceneDefinition("Boot", _ => { }) });
        run.Runtime.Boot(0, new[] { typeof(Startup).Assembly });
    }

    [Fact]
    public void Before_the_first_scene_ads_then_analytics_start_with_their_blocks_and_the_probe_runs()
    {
        using var run = new AnalyticsTestRun();
        var settings = new Settings();
        settings.AdsSettings.InterCooldown = 42;
        settings.AnalyticsSettings.SendSessionEventToAppMetrica = true;
        settings.AnalyticsSettings.EnabledProviders = AnalyticsProviderType.AppMetrica;
        run.Runtime.Assets.Register(Settings.AssetName, settings);

        Boot(run);

        // Same is stricter than Equal: start-up has to hand over the registered blocks themselves,
        // not copies.
        Assert.Same(settings.AdsSettings, Ads.Settings);
        Assert.Same(settings.AnalyticsSettings, Analytics.Settings);
        Assert.Equal(new[] { ("new_session", (string?)null) }, run.AppMetricaEvents());
        // Analytics found the ads provider in place: it hears the mediation SDK under it.
        Assert.NotNull(Analytics.MediationSdk);
        Assert.NotNull(SceneObject.Find("QuillamMasterRoutines"));
        Assert.DoesNotContain(run.LogLines.Entries, e => e.Message.Contains(Settings.AssetName));
    }

    [Fact]
    public void A_missing_settings_asset_is_reported_and_start_up_goes_on_with_the_defaults()
    {
        using var run = new AnalyticsTestRun();
        // The Guid makes the folder name unique, so the lookup finds no settings there.
        run.Runtime.Assets.ContentRoot = Path.Combine(Path.GetTempPath(), "no-such-content-" + Guid.NewGuid());

        Boot(run);

        Assert.Contains(run.LogLines.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("QuillamMasterSettings"));
        Assert.Equal(new AdsSettings().InterCooldown, Ads.Settings!.InterCooldown);
        Assert.Equal(AnalyticsProviderTypes.All, Analytics.Settings.EnabledProviders);
        Assert.Equal(5, Analytics.Providers.Count);
        Assert.NotNull(SceneObject.Find("QuillamMasterRoutines"));
    }

    /// <summary>
    /// The first case is JSON cut off before a value, the second is valid JSON with nulls in place
    /// of the nested settings objects. The why text only labels a failed assertion.
    /// </summary>
    [Theory]
    [InlineData("{ \"AdsSettings\": { \"InterCooldown\": ", "broken file")]
    [InlineData("{ \"AdsSettings\": null, \"AnalyticsSettings\": { \"AppMetrica\": null, \"Tenjin\": null } }", "null blocks")]
    public void An_unreadable_settings_asset_does_not_stop_start_up(string json, string why)
    {
        var folder = Directory.CreateTempSubdirectory("studio-settings-");
        try
        {
            File.WriteAllText(Path.Combine(folder.FullName, Settings.AssetName + ".json"), json);
            // Declared inside the try block, the run is disposed before finally deletes the folder
            // it reads from.
            using var run = new AnalyticsTestRun();
            run.Runtime.Assets.ContentRoot = folder.FullName;

            Boot(run);

            Assert.False(run.LogLines.Entries.Any(e => e.Level == LogLevel.Exception), why);
            Assert.NotNull(Ads.Settings);
            Assert.True(Analytics.Providers[AnalyticsProviderType.AppMetrica].IsInitialized, why);
            Assert.NotNull(SceneObject.Find("QuillamMasterRoutines"));
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }
}
