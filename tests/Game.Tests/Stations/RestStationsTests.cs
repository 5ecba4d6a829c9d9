/*
 * Covers the pet bed, the vacuum cleaner and the hairbrush on a plain player rig, with each object
 * assembled by hand. Spot makes the dirt used by the bed and cleaner tests, and AddSounds supplies
 * clips so that the cleaner's hum can be followed by its handle. State is checked before and after
 * short runs of frames, or straight after a call where the effect should be immediate.
 */
using System.Numerics;
using EffectsSystem;
using PetHouse.Engine.Core;
using PetHouse.Engine.Physics;
using PetHouse.Game.Tests.Player;
using Vask.Player;
using EngineClip = PetHouse.Engine.Audio.AudioClip;
using Vask.Audio;
using Velmora.SoundSystem;

namespace PetHouse.Game.Tests.Stations;

public sealed class RestStationsTests : IDisposable
{
    private readonly PlayerRig _rig = new();

    public void Dispose() => _rig.Dispose();

    private static DirtySpot Spot(SceneObject parent, Vector3 position)
    {
        var o = parent.CreateChild("Dirt");
        o.Transform.Position = position;
        o.AddComponent<SphereCollider>().IsTrigger = true;
        return o.AddComponent<DirtySpot>();
    }

    [Fact]
    public void A_bed_starts_dirty_is_clean_once_every_spot_is_gone_and_dirties_all_spots_again()
    {
        var bed = new SceneObject("Pet Bed").AddComponent<PetBed>();
        bed.dirties.Add(Spot(bed.SceneObject, new Vector3(5f, 0f, 5f)));
        bed.dirties.Add(Spot(bed.SceneObject, new Vector3(5.5f, 0f, 5f)));
        // The spots are hidden before the first frame, so finding them active afterwards shows
        // that the bed itself made them dirty at its start.
        foreach (var spot in bed.dirties)
            spot.SceneObject.SetActive(false);
        _rig.Step();
        Assert.All(bed.dirties, s => Assert.True(s.SceneObject.ActiveSelf));
        Assert.False(bed.IsClean());

        bed.dirties[0].Disappear();
        // One spot of two is still there, so the bed does not count as clean yet.
        Assert.False(bed.IsClean());
        bed.dirties[1].Disappear();
        Assert.True(bed.IsClean());

        bed.Dirty(false);
        Assert.All(bed.dirties, s => Assert.True(s.IsActive));
    }

    private void AddSounds(params string[] names)
    {
        var entries = new List<AudioLibrary.AudioClip>();
        foreach (var name in names)
        {
            // The clip is registered under the same key that the library entry refers to, and the
            // entry repeats the clip's rate, channels and length, so the two must be changed
            // together.
            var clip = EngineClip.Create(name, 100, 1, 22050);
            _rig.Runtime.Assets.Register("Audio/" + name, clip);
            entries.Add(new AudioLibrary.AudioClip { name = name, asset = new AudioAssetReference("Audio/" + name), frequency = 22050, channels = 1, samples = 100 });
        }
        new SceneObject("Library").AddComponent<AudioLibrary>().library = entries;
    }

    [Fact]
    public void A_vacuum_cleaner_sucks_up_the_spots_it_touches_and_hums_only_while_held()
    {
        // The sounds are in place before the cleaner is taken, since the hum is looked for among
        // the looping handles.
        AddSounds("vacuumcleaner_start", "vacuumcleaner_loop", "vacuumcleaner_off");
        var spot = Spot(new SceneObject("Floor Dirt"), new Vector3(0f, 0.05f, 3f));
        spot.Appear();
        var o = new SceneObject("Vacuum Cleaner");
        o.Transform.Position = new Vector3(0f, 0.2f, 1.5f);
        o.AddComponent<BoxCollider>().Size = new Vector3(0.3f, 0.3f, 0.3f);
        o.AddComponent<RigidBody>().IsKinematic = true;
        var cleaner = o.AddComponent<VacuumCleaner>();
        // The cleaner is 1.5 short of the spot and its box is only 0.3 wide, so nothing touches
        // and the dirt must survive.
        _rig.Step(3);
        Assert.True(spot.IsActive);

        _rig.Hands.Take(cleaner);
        Assert.Contains(cleaner.vacuumCleanerSoundId, SoundManager.Instance.LoopedSounds);
        // The handle is kept before the throw, so the later check looks for this very loop
        // whatever the field holds by then.
        var loop = cleaner.vacuumCleanerSoundId;
        _rig.Hands.Throw(0f, false);
        _rig.StepUntil(() => _rig.Hands.currentItem is null);
        Assert.DoesNotContain(loop, SoundManager.Instance.LoopedSounds);

        // Made kinematic again after the throw so that it stays where it is put. It is not held
        // now, which shows that touching is enough to remove the dirt.
        o.GetComponent<RigidBody>()!.IsKinematic = true;
        o.Transform.Position = spot.Transform.Position;
        _rig.Step(3);
        Assert.False(spot.IsActive);
    }

    [Fact]
    public void The_brushing_effect_shows_half_a_second_into_a_use_unless_the_use_stops_first()
    {
        var brush = new SceneObject("Brush").AddComponent<Hairbrush>();
        brush.vfx = brush.SceneObject.CreateChild("Effect");
        brush.vfx.SetActive(false);
        brush.Use();
        // Stops after 20 frames, then waits 30 more, well past the half second, to show that the
        // pending effect was cancelled and not just delayed.
        _rig.Step(20);
        brush.StopUse();
        _rig.Step(30);
        Assert.False(brush.vfx.ActiveSelf);

        brush.Use();
        // The second use starts its delay afresh: still hidden after 29 frames, visible after 31.
        _rig.Step(29);
        Assert.False(brush.vfx.ActiveSelf);
        _rig.Step(2);
        Assert.True(brush.vfx.ActiveSelf);
        // No frame is stepped in between, so stopping must hide the effect at once.
        brush.StopUse();
        Assert.False(brush.vfx.ActiveSelf);
    }
}
