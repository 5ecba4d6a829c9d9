/*
 * Taking the cleaner starts two sounds on its transform and keeps their ids; throwing or
 * destroying it ends both through StopSounds. The trigger callback shares no state with this, so
 * spots vanish whether or not the hum plays.
 */
using System.Numerics;
using EffectsSystem;
using PetHouse.Engine.Physics;
using Vask.Audio;
using Velmora.SoundSystem;

namespace Vask.Player;

/// <summary>Sucks up every dirt spot its trigger touches, held or thrown; it hums while in the hands.</summary>
public class VacuumCleaner : Item, ITriggerReceiver
{
    /// <summary>
    /// In both ids -1 means there is nothing to stop; values from 0 up are handed to StopSound.
    /// </summary>
    public int vacuumCleanerStartSoundId = -1;
    public int vacuumCleanerSoundId = -1;

    public void OnTriggerEnter(Collider other)
    {
        if (other.SceneObject.GetComponent<Spot>() is { } spot)
            spot.Disappear();
    }

    public override void Taked(IItemHolder holder)
    {
        base.Taked(holder);
        var sounds = SoundManager.Instance;
        vacuumCleanerStartSoundId = sounds.PlaySound(AudioClipID.vacuumcleaner_start, false, Transform);
        vacuumCleanerSoundId = sounds.PlaySound(AudioClipID.vacuumcleaner_loop, true, Transform);
    }

    public override void Throwed(Vector3 direction)
    {
        base.Throwed(direction);
        StopSounds();
        SoundManager.Instance.PlaySound(AudioClipID.vacuumcleaner_off, false, Transform);
    }

    // A cleaner destroyed in the hands must not leave its loop humming.
    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (SoundManager.HasInstance)
            StopSounds();
    }

    private void StopSounds()
    {
        var sounds = SoundManager.Instance;
        if (vacuumCleanerStartSoundId >= 0)
            sounds.StopSound(vacuumCleanerStartSoundId);
        if (vacuumCleanerSoundId >= 0)
            sounds.StopSound(vacuumCleanerSoundId);
        // Resetting the ids makes a repeated call do nothing: a cleaner thrown and later destroyed
        // does not stop the same ids twice.
        vacuumCleanerStartSoundId = -1;
        vacuumCleanerSoundId = -1;
    }
}
