namespace Ostle.EffectsSystem;

/// <summary>Kinds of visual effects the manager can create.</summary>
public enum EffectType
{
    None = 0,
    CombineCrash = 1,
    WaterDrop = 2,
    TalcCloud = 3,
    BathSplash = 4,
    Cloud = 5,
    ExplosionMixer = 101,
    SoapExplosion = 200,
}
