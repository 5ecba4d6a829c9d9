using PetHouse.Engine.Core;
using PetHouse.Engine.Particles;
using PetHouse.Engine.UI;

namespace Vask.Player;

/// <summary>A potion: handed to a pet that wants one, it turns the pet into its character for a while.</summary>
public class ExperimentalMixture : Item
{
    public Sprite? _potionSprite;
    /// <summary>The potion pouring, while it is given.</summary>
    public ParticleEmitter? potionAddedVfx;
    public ExperimentalMixtureType _experimentalMixtureType;

    public Sprite? PotionSprite => _potionSprite;

    public ExperimentalMixtureType MixtureType => _experimentalMixtureType;

    public override void Use()
    {
        base.Use();
        potionAddedVfx?.Play();
    }

    public override void StopUse()
    {
        base.StopUse();
        potionAddedVfx?.Stop();
    }
}
