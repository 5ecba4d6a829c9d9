/*
 * Loads real game content into a headless runtime and checks that it can be used as it stands. One
 * test shows the substitute ad on a wide and a tall screen; the other range-checks the mediation
 * settings and requires a log free of warnings.
 */
using PetHouse.Content;
using PetHouse.Engine.Core;
using PetHouse.Engine.Diagnostics;
using Quillam.Master;

namespace PetHouse.Game.Tests.Studio;

/// <summary>The studio library's content: the substitute ad's template and the local ad SDK's settings file.</summary>
public sealed class StudioContentTests
{
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(720, 1280)]
    public void The_substitute_ad_template_has_a_picture_to_show_on_either_screen(int width, int height)
    {
        using var test = new TestRuntime(width: width, height: height);
        GameContent.Install(test.Runtime);
        var hides = 0;
        // Kept in a variable so that the same delegate can be removed. LocalAd.OnHide is static
        // and would otherwise go on calling this handler after the test, hence the finally.
        Action onHide = () => hides++;
        LocalAd.OnHide += onHide;
        try
        {
            LocalAd.Show();

            var ad = SceneObject.FindObjectOfType<LocalAd>();
            Assert.NotNull(ad);
            Assert.Equal(0, hides);
            Assert.NotNull(ad.Picture);
            // A square screen would count as vertical too; 720 by 1280 does, 1280 by 720 does not.
            Assert.Equal(height >= width, ad.VerticalOrientation);
            Assert.Equal("", ad.storePagePrefix);
        }
        finally
        {
            LocalAd.OnHide -= onHide;
        }
    }

    [Fact]
    public void The_local_ad_sdk_settings_file_loads_with_sensible_values()
    {
        using var test = new TestRuntime();
        var settings = test.Runtime.Assets.Load<LocalMediationSdkSettings>(LocalMediationSdkSettings.AssetName);

        Assert.NotNull(settings);
        Assert.InRange(settings.FillRate, 0f, 1f);
        Assert.InRange(settings.DisplayFailureRate, 0f, 1f);
        Assert.True(settings.LoadLatencyMinSeconds <= settings.LoadLatencyMaxSeconds);
        Assert.True(settings.RewardedRevenue > 0);
        Assert.NotEmpty(settings.NetworkNames);
        Assert.DoesNotContain(test.LogSink.Entries, e => e.Level >= LogLevel.Warning);
    }
}
