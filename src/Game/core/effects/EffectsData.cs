using Module.General;

namespace EffectsSystem;

/// <summary>The object templates of the surface spots and one-shot particle effects, by kind.</summary>
public sealed class EffectsData
{
    /// <summary>Template keys of objects that carry a <see cref="Spot"/>.</summary>
    public SerializableDictionary<SpotType, string> spots = new();

    /// <summary>Template keys of objects that carry a particle emitter.</summary>
    public SerializableDictionary<EffectType, string> effects = new();
}
