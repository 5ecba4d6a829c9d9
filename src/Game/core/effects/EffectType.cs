/*
 * Names the particle effect kinds; EffectsManager pools each except None.
 */
namespace EffectsSystem;

public enum EffectType : byte
{
    None = 0,
    WaterSplash = 1,
    TeleportVfx = 2,
    DrinkExperimentalMixtureGreen = 3,
    DrinkExperimentalMixturePink = 4,
}
