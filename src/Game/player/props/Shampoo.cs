using System.Numerics;
using PetHouse.Engine.Core;
using Vask.Audio;
using Velmora.SoundSystem;

namespace Vask.Player;

/// <summary>The shampoo bottle: a use pours a short stream that foams the pet it is applied to.</summary>
public class Shampoo : Item
{
    public const float PourDelay = 0.25f;
    public const float PourTime = 1.3f;

    public SceneObject? vfx;

    [NotCopied] private bool _pouring;
    [NotCopied] private float _pourClock;

    public override void Use()
    {
        base.Use();
        _pouring = true;
        _pourClock = 0f;
    }

    public override void StopUse()
    {
        base.StopUse();
        _pouring = false;
        vfx?.SetActive(false);
    }

    public override void OnUpdate()
    {
        if (_pouring)
        {
            _pourClock += Time.DeltaTime;
            if (_pourClock >= PourDelay + PourTime)
                StopUse();
            else if (_pourClock >= PourDelay && vfx is { ActiveSelf: false })
            {
                vfx.SetActive(true);
                SoundManager.Instance.PlaySound(AudioClipID.shampoo_leak, false, Transform);
            }
        }
        // The stream hangs along its own down axis: however the bottle is tipped, it falls straight down.
        if (vfx is { ActiveInHierarchy: true })
            vfx.Transform.Rotation = Quaternion.Identity;
    }
}
