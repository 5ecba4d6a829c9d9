using PetHouse.Engine.Core;

namespace Ostle.EffectsSystem;

/// <summary>The root of a visual-effect object; with a positive lifetime it removes itself.</summary>
public class VfxView : Behaviour
{
    /// <summary>Seconds until the object destroys itself; 0 or less keeps it.</summary>
    public float LifeTime;

    /// <summary>The effect's id in the manager's registry.</summary>
    public Guid Id;

    /// <summary>Raised when the object is destroyed, for any reason.</summary>
    public event Action<VfxView>? OnSelfDestructed;

    protected override void Start()
    {
        if (LifeTime > 0f)
            Destroy(SceneObject, LifeTime);
    }

    protected override void OnDestroy() => OnSelfDestructed?.Invoke(this);
}
