using System.Numerics;
using PetHouse.Engine.Core;
using PetHouse.Engine.Diagnostics;
using PetHouse.Engine.Particles;
using Vask.Core;

namespace EffectsSystem;

/// <summary>
/// Pools of surface spots and one-shot particle effects by kind: idle members are reused before new
/// ones are made from the templates in <see cref="_effectsData"/>, under one parent object.
/// </summary>
public sealed class EffectsManager : AbstractSingleton<EffectsManager>
{
    public string _parentName = "EffectsParent";
    public EffectsData? _effectsData;

    [NotCopied] private bool _isInitialized;
    [NotCopied] private Transform? _effectsParent;
    [NotCopied] private Dictionary<SpotType, List<Spot>> _createdSpots = new();
    [NotCopied] private Dictionary<EffectType, List<ParticleEmitter>> _createdParticleEffects = new();

    public Transform EffectsParent
    {
        get
        {
            if (_effectsParent is null || !_effectsParent.SceneObject.IsAlive)
            {
                var parent = new SceneObject(_parentName);
                parent.Transform.SetPositionAndRotation(Vector3.Zero, Quaternion.Identity);
                _effectsParent = parent.Transform;
            }
            return _effectsParent;
        }
    }

    /// <summary>Plays a pooled particle effect of the kind at the place; none for <see cref="EffectType.None"/> or before set-up.</summary>
    public ParticleEmitter? ActivateEffect(EffectType spotType, Vector3 position, Quaternion rotation)
    {
        if (spotType == EffectType.None || !_isInitialized || !_createdParticleEffects.TryGetValue(spotType, out var pool))
            return null;
        var effect = pool.Find(e => e.IsAlive && !e.IsPlaying);
        if (effect is null)
        {
            effect = Create<ParticleEmitter, EffectType>(_effectsData?.effects, spotType);
            if (effect is null)
                return null;
            pool.Add(effect);
        }
        effect.Transform.SetPositionAndRotation(position, rotation);
        effect.SceneObject.SetActive(true);
        effect.Play();
        return effect;
    }

    /// <summary>Shows a pooled spot of the kind at the place; none for <see cref="SpotType.None"/> or before set-up.</summary>
    public Spot? SpotAppear(SpotType spotType, Vector3 position, Quaternion rotation)
    {
        if (spotType == SpotType.None || !_isInitialized || !_createdSpots.TryGetValue(spotType, out var pool))
            return null;
        var spot = pool.Find(s => s.IsAlive && !s.IsActive);
        if (spot is null)
        {
            spot = Create<Spot, SpotType>(_effectsData?.spots, spotType);
            if (spot is null)
                return null;
            pool.Add(spot);
            spot.onDisappearComplete += OnSpotDisappeared;
        }
        spot.Appear(position, rotation, true);
        return spot;
    }

    protected override void Start()
    {
        _createdSpots = new Dictionary<SpotType, List<Spot>>();
        foreach (var type in Enum.GetValues<SpotType>())
            if (type != SpotType.None)
                _createdSpots[type] = new List<Spot>();
        _createdParticleEffects = new Dictionary<EffectType, List<ParticleEmitter>>();
        foreach (var type in Enum.GetValues<EffectType>())
            if (type != EffectType.None)
                _createdParticleEffects[type] = new List<ParticleEmitter>();
        _isInitialized = true;
    }

    // Users may have moved a spot elsewhere while it showed; idle, it goes back under the parent.
    private void OnSpotDisappeared(Spot spot) => spot.Transform.SetParent(EffectsParent);

    private T? Create<T, TKind>(IDictionary<TKind, string>? templates, TKind kind) where T : Component where TKind : struct, Enum
    {
        if (templates is null || !templates.TryGetValue(kind, out var key))
        {
            Log.Error($"No {typeof(T).Name} template for {kind} in the effects data.", this);
            return null;
        }
        var copy = EngineRuntime.Require().Templates.Instantiate(key, EffectsParent);
        var component = copy?.GetComponent<T>();
        if (component is null)
        {
            Log.Error($"Template '{key}' for {kind} has no {typeof(T).Name}.", this);
            if (copy is not null)
                Destroy(copy);
        }
        return component;
    }
}
