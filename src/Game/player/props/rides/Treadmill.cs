using System.Numerics;
using PetHouse.Engine.Core;
using PetHouse.Engine.Rendering;
using Vask.Audio;
using Velmora.SoundSystem;

namespace Vask.Player;

/// <summary>The treadmill: with a pet standing on it, empty hands switch it on and its belt scrolls; the treadmill wish switches it off.</summary>
public class Treadmill : InterfaceApplyItem
{
    public Material? mat;
    /// <summary>Belt pictures a second.</summary>
    public float speed = 1f;
    [NotCopied] public bool isOn;
    [NotCopied] public SceneObject? pet;
    public Transform? standPoint;

    public override bool CanApply(Item? item) => item is null && pet is not null;

    public override void Apply(Item? item, IItemHolder holder)
    {
        if (!CanApply(item))
            return;
        isOn = true;
        SoundManager.Instance.PlaySound(AudioClipID.treadmill_start, false, Transform);
    }

    public void SwitchOff()
    {
        pet = null;
        isOn = false;
    }

    protected override void Update()
    {
        if (isOn && mat is not null)
            mat.MainTextureOffset += new Vector2(0f, speed * Time.DeltaTime);
    }
}
