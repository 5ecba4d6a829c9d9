/*
 * Times two devices that run for a fixed span after a tap, a dryer and a cold shower, by stepping
 * the frame clock and watching their state. The dryer is checked just before and just after its
 * end, while the shower is sampled on every frame so that its running and pouring spans can be
 * compared. Both tests tap again during the run to show that the span does not start over.
 */
using PetHouse.Engine.Core;
using Vask.Audio;
using Vask.Player;

namespace PetHouse.Game.Tests.Stations;

/// <summary>The dryer's and the cold shower's runs on the fixed frame clock.</summary>
public sealed class DeviceStationTests : IDisposable
{
    private readonly StationRig _rig = new();

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void The_dryer_hums_for_its_working_time_and_ignores_taps_meanwhile()
    {
        // The loop needs a real clip to get a handle; the check on soundID below depends on it.
        _rig.AddClips(AudioClipID.vacuumcleaner_loop);
        var dryer = new SceneObject("Dryer").AddComponent<Dryer>();
        _rig.Step();
        dryer.Apply(null, _rig.Hands);
        Assert.True(dryer.isOn);
        Assert.NotEqual(-1, dryer.soundID);
        _rig.Run(2f);
        // A second tap neither restarts the run nor a second sound.
        dryer.Apply(null, _rig.Hands);
        // The run is on at 2.9 seconds and off by 3.1. Had the tap at two seconds restarted it, it
        // would still be going.
        _rig.Run(0.9f);
        Assert.True(dryer.isOn);
        _rig.Run(0.2f);
        Assert.False(dryer.isOn);
        Assert.Equal(-1, dryer.soundID);
        Assert.Equal(["vacuumcleaner_loop"], _rig.Sounds);
    }

    [Fact]
    public void The_cold_shower_runs_a_second_and_pours_from_half_a_second_to_one_and_a_half()
    {
        var o = new SceneObject("Cold Shower");
        var shower = o.AddComponent<ColdShower>();
        shower.bucket = o.CreateChild("Bucket").Transform;
        shower.bucketOnRotation = new System.Numerics.Vector3(-90f, 0f, 0f);
        shower.waterVFX = o.CreateChild("Water");
        shower.waterVFX.SetActive(false);
        _rig.Step();
        shower.Apply(null, _rig.Hands);

        var running = new List<float>();
        var pouring = new List<float>();
        var tipped = 0f;
        for (var clock = 0f; clock < 2f; clock += PetHouse.Game.Tests.Player.PlayerRig.Frame)
        {
            // A second tap lands mid-run; if it restarted the shower, running would last until
            // about 1.3 instead of ending by 1.
            if (clock is > 0.3f and < 0.32f)
                shower.Apply(null, _rig.Hands);
            _rig.Step();
            var at = clock + PetHouse.Game.Tests.Player.PlayerRig.Frame;
            if (shower.running)
                running.Add(at);
            if (shower.waterVFX.ActiveSelf)
                pouring.Add(at);
            // Keeps the furthest tip seen, because the bucket is upright again by the end of the
            // loop.
            tipped = MathF.Max(tipped, shower.bucketRotation);
        }
        Assert.InRange(running.Max(), 0.97f, 1f);
        Assert.InRange(pouring.Min(), 0.5f, 0.52f);
        Assert.InRange(pouring.Max(), 1.47f, 1.5f);
        Assert.Equal(1f, tipped);
        Assert.Equal(0f, shower.bucketRotation);
        Assert.Equal(System.Numerics.Quaternion.Identity, shower.bucket.LocalRotation);
    }
}
