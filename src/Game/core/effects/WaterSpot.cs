/*
 * Gives the behaviour inherited from Spot the Water kind.
 */
namespace EffectsSystem;

public sealed class WaterSpot : Spot
{
    public override SpotType SpotType => SpotType.Water;
}
