/*
 * Scripts the local SDK's outcome and checks what a caller of the Ads facade gets: readiness
 * first, then the reward callback. The rig is created uninitialised so that the script is already
 * in place when Ads.Initialize brings the provider up. Time passes only when the runtime is
 * stepped.
 */
using Quillam.Master.Tests.Support;

namespace Quillam.Master.Tests.Advertising;

/// <summary>The local SDK's scripted outcomes, seen through the facade as a reward button sees them.</summary>
public class ScriptedLocalAdsTests
{
    [Theory]
    [InlineData(LocalAdOutcome.Rewarded, true, true)]
    [InlineData(LocalAdOutcome.NotReady, false, false)]
    [InlineData(LocalAdOutcome.DisplayFailure, true, false)]
    [InlineData(LocalAdOutcome.ClosedWithoutReward, true, false)]
    public void A_rewarded_ad_ends_as_scripted(LocalAdOutcome outcome, bool ready, bool rewarded)
    {
        using var rig = new MediationRig(initialize: false);
        rig.Sdk.ScriptedOutcome = outcome;
        Master.Ads.Initialize(rig.Settings, rig.Provider);
        rig.Rt.StepSeconds(3);
        Assert.Equal(ready, Master.Ads.IsAdReady(AdType.Rewarded));

        var results = new List<bool>();
        Master.Ads.ShowRewarded(results.Add, "rew_button");
        rig.Rt.StepSeconds(1);

        // The callback must come exactly once, also when no ad was ready; NotReady therefore still
        // yields a single false.
        Assert.Equal(new[] { rewarded }, results);
        Assert.Null(rig.Sdk.ShowingAd);
    }

    [Fact]
    public void Without_a_script_the_settings_rates_decide_again()
    {
        using var rig = new MediationRig(initialize: false, tuneSdk: s => s.FillRate = 1f);
        rig.Sdk.ScriptedOutcome = LocalAdOutcome.NotReady;
        Master.Ads.Initialize(rig.Settings, rig.Provider);
        rig.Rt.StepSeconds(3);
        Assert.False(Master.Ads.IsAdReady(AdType.Rewarded));

        // With the script gone and a fill rate of 1, the 40 simulated seconds leave room for
        // another load attempt, which the test never requests itself.
        rig.Sdk.ScriptedOutcome = null;
        rig.Rt.StepSeconds(40);

        Assert.True(Master.Ads.IsAdReady(AdType.Rewarded));
    }
}
