/*
 * Walks the local mediation SDK's debugger through opening, loading, showing and closing on a
 * single MediationRig. The steps build on each other, since a unit must be loaded before it can be
 * shown. UnitStates is queried again after a change, with the rig pumped wherever the change needs
 * frames to take effect.
 */
using Quillam.Master.Tests.Support;

namespace Quillam.Master.Tests.Advertising;

public class MediationDebuggerTests
{
    [Fact]
    public void The_debugger_lists_every_unit_with_its_state_and_loads_and_shows_them()
    {
        using var rig = new MediationRig();
        Assert.False(rig.Sdk.IsMediationDebuggerShown);
        rig.Provider.ShowMediationDebugger();
        Assert.True(rig.Sdk.IsMediationDebuggerShown);
        Assert.Equal(new[] { "SDK initialised", "User consent: yes, do not sell: no" }, LocalMediationDebugger.Summary(rig.Sdk));

        // The test loads only the interstitial. The banner gets a row without being asked for,
        // while the rewarded unit has none until something loads it.
        rig.Load(AdType.Interstitial);
        rig.Pump(3);
        var states = rig.Sdk.UnitStates();
        var inter = states.Single(u => u.Format == MediationAdFormat.Interstitial);
        Assert.Equal("Interstitial inter-unit: ready", LocalMediationDebugger.Row(inter));
        Assert.DoesNotContain(states, u => u.Format == MediationAdFormat.Rewarded);
        Assert.Contains(states, u => u.Format == MediationAdFormat.Banner);

        rig.Sdk.Show(inter);
        rig.Pump();
        Assert.Equal("showing", rig.Sdk.UnitStates().Single(u => u.Format == MediationAdFormat.Interstitial).State);
        Assert.NotNull(rig.Sdk.ShowingAd);

        var banner = rig.Sdk.UnitStates().Single(u => u.Format == MediationAdFormat.Banner);
        rig.Sdk.Show(banner);
        rig.Pump(3);
        Assert.Equal("shown", rig.Sdk.UnitStates().Single(u => u.Format == MediationAdFormat.Banner).State);
        // Showing a banner that is already shown hides it, and the new state can be read without a
        // pump.
        rig.Sdk.Show(banner);
        Assert.Equal("ready, hidden", rig.Sdk.UnitStates().Single(u => u.Format == MediationAdFormat.Banner).State);

        // A hand-built state with an empty state text is enough to start a load. No pump follows,
        // so the unit is still loading.
        rig.Sdk.Load(new MediationUnitState(MediationAdFormat.Rewarded, "rewarded-unit", ""));
        Assert.Equal("loading", rig.Sdk.UnitStates().Single(u => u.Format == MediationAdFormat.Rewarded).State);

        rig.Sdk.HideMediationDebugger();
        Assert.False(rig.Sdk.IsMediationDebuggerShown);
    }
}
