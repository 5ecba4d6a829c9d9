using PetHouse.Engine.Core;
using PetHouse.Engine.Particles;

namespace Ostle.EffectsSystem;

/// <summary>The root of a visual-effect object; with a positive lifetime it removes itself.</summary>
public class VfxView : Behaviour
{
    public ParticleEmitter[] particles = Array.Empty<ParticleEmitter>();

    /// <summary>Seconds until the object destroys itself; 0 or less keeps it.</summary>
    public float LifeTime;

    /// <summary>The effect's id in the manager's registry.</summary>
    public Guid Id;

    /// <summary>Raised when the object is destroyed, for any reason.</summary>
    public event Action<VfxView>? OnSelfDestructed;

    /// <summary>Stops every emitter; particles already out live on.</summary>
    public void Stop()
    {
        foreach (var emitter in particles)
            if (Exists(emitter))
                emitter.Stop();
    }

    protected override void Start()
    {
        if (LifeTime > 0f)
            Destroy(SceneObject, LifeTime);
    }

    protected override void OnDestroy() => OnSelfDestructed?.Invoke(this);
}
