/*
 * Switches the bath water on and off by hand and shuts it off after three seconds. Apply calls
 * Toggle, which flips isOn, shows or hides the water and loads the timer; Update counts that timer
 * down while the water is on.
 */
using PetHouse.Engine.Core;
using Vask.Audio;
using Vask.Interactions;
using Velmora.SoundSystem;

namespace Vask.Player;

/// <summary>The bath's tap: a tap with empty hands turns the water on or off; it turns itself off after a while.</summary>
public class WaterSwitch : Interactable, IInterfaceApplyItem
{
    public const float RunTime = 3f;

    public bool isOn;
    public SceneObject? water;
    [NotCopied] public float timer;

    public HandsAnimationSettings? ApplyAnimation => null;

    public bool CanInteract(Item? item) => true;

    public bool CanApply(Item? item) => item is null;

    public bool IsAppropriateItem(Item? item) => CanApply(item);

    public void StartInteraction(Item? item, IItemHolder holder)
    {
    }

    public void ApplyProcess(Item? item, IItemHolder holder, string animationEventKey)
    {
    }

    public void Apply(Item? item, IItemHolder holder) => Toggle();

    public void Toggle()
    {
        isOn = !isOn;
        water?.SetActive(isOn);
        // Each switch-on starts again from the full 3 s; time left over from an earlier run is not
        // carried on.
        if (isOn)
            timer = RunTime;
        SoundManager.Instance.PlaySound(AudioClipID.bath_water, false, water?.Transform ?? Transform);
    }

    protected override void Start() => water?.SetActive(isOn);

    protected override void Update()
    {
        if (!isOn)
            return;
        timer -= Time.DeltaTime;
        if (timer > 0f)
            return;
        // The automatic shut-off bypasses Toggle, so it plays no sound.
        isOn = false;
        water?.SetActive(false);
    }
}
