/*
 * Gives the behaviour inherited from Spot the Dirt kind.
 */
namespace EffectsSystem;

public sealed class DirtySpot : Spot
{
    public override SpotType SpotType => SpotType.Dirt;
}
