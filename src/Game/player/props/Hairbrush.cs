using PetHouse.Engine.Core;
using Vask.Audio;
using Velmora.SoundSystem;

namespace Vask.Player;

/// <summary>The brush: its brushing effect shows half a second into a use and goes when the use stops.</summary>
public class Hairbrush : Item
{
    public const float EffectDelay = 0.5f;

    public SceneObject? vfx;
    [NotCopied] public float timer;

    public override void Use()
    {
        base.Use();
        timer = EffectDelay;
    }

    public override void StopUse()
    {
        base.StopUse();
        vfx?.SetActive(false);
        timer = -1f;
    }

    public override void OnUpdate()
    {
        if (timer <= 0f)
            return;
        timer -= Time.DeltaTime;
        if (timer <= 0f)
            vfx?.SetActive(true);
    }

    public override void Released()
    {
        base.Released();
        SoundManager.Instance.PlaySound(AudioClipID.hit_dummy, false, Transform);
    }
}
