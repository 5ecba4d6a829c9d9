/*
 * Names the surface spot kinds; EffectsManager pools each except None.
 */
namespace EffectsSystem;

public enum SpotType : byte
{
    None = 0,
    Dirt = 1,
    Water = 2,
}
