using PetHouse.Engine.Animation;
using PetHouse.Engine.Particles;
using Vask.Interactions;

namespace Vask.Player;

/// <summary>The water spray: every "Spray…" moment of the hands' clip puffs its spray.</summary>
public class WaterSpray : Item, IUsable
{
    public const string SprayEventPrefix = "Spray";

    public ParticleEmitter? sprayFX;

    public override void OnAnimationEvent(AnimationEvent evnt)
    {
        base.OnAnimationEvent(evnt);
        if (evnt.StringParameter.Contains(SprayEventPrefix, StringComparison.Ordinal))
            Spray();
    }

    public void Spray() => sprayFX?.Play();

    public bool CanUse() => true;

    // Sprayed into the air the clip alone does the work.
    public override void Use()
    {
    }

    public void UseProcess(string key)
    {
    }
}
