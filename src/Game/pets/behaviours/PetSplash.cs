using System.Numerics;
using EffectsSystem;
using Vask.Core;

namespace Vask.Pets;

/// <summary>Where a wet pet lands: a water splash and a water spot on the floor under it.</summary>
public static class PetSplash
{
    public static void Under(Vector3 position)
    {
        var onFloor = position with { Y = FloorHeight(position) };
        var effects = EffectsManager.Instance;
        effects.ActivateEffect(EffectType.WaterSplash, onFloor, Quaternion.Identity);
        effects.SpotAppear(SpotType.Water, onFloor, Quaternion.Identity);
    }

    public static float FloorHeight(Vector3 position) => SceneService<IFloorHeightSource>.Current?.GetFloorHeight(position) ?? 0f;
}
