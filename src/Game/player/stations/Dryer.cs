/*
 * Runs one timed cycle: Apply starts the animation and the looping sound, Update counts the time
 * down and ends both, and OnDestroy stops the sound if the dryer goes mid-run.
 */
using PetHouse.Engine.Animation;
using PetHouse.Engine.Core;
using Vask.Audio;
using Velmora.SoundSystem;

namespace Vask.Player;

/// <summary>The dryer: a tap runs it for a few seconds, humming; taps while it runs are ignored.</summary>
public class Dryer : InterfaceApplyItem
{
    public const string OnParameter = "IsOn";

    public Animator? anim;
    public float workingTime = 3f;
    [NotCopied] public bool isOn;
    /// <summary>
    /// -1 means no sound is held, so a second StopSound does nothing.
    /// </summary>
    [NotCopied] public int soundID = -1;
    [NotCopied] private float _left;

    public override void Apply(Item? item, IItemHolder holder)
    {
        if (isOn)
            return;
        isOn = true;
        _left = workingTime;
        anim?.SetBool(OnParameter, true);
        soundID = SoundManager.Instance.PlaySound(AudioClipID.vacuumcleaner_loop, true, Transform);
        base.Apply(item, holder);
    }

    protected override void Update()
    {
        if (!isOn)
            return;
        _left -= Time.DeltaTime;
        // With workingTime 3 and frames of 0.5 s, the sixth frame reaches 0 and ends the run.
        if (_left > 0f)
            return;
        anim?.SetBool(OnParameter, false);
        StopSound();
        isOn = false;
    }

    protected override void OnDestroy() => StopSound();

    private void StopSound()
    {
        if (soundID != -1 && SoundManager.HasInstance)
            SoundManager.Instance.StopSound(soundID);
        soundID = -1;
    }
}
