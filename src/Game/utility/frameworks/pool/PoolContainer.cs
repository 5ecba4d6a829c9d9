using PetHouse.Engine.Core;

namespace Module.General;

/// <summary>One pooled copy with its resettable parts and a per-type cache of its components.</summary>
public sealed class PoolContainer
{
    public readonly SceneObject gameObject;
    private readonly Dictionary<Type, Component?> entityDictionary = new();
    private readonly IResettable[] resettables;

    public PoolContainer(SceneObject gameObject)
    {
        this.gameObject = gameObject;
        // The copy is inactive by now, so inactive parts are included on purpose.
        resettables = gameObject.GetComponentsInChildren<IResettable>(includeInactive: true);
    }

    public void ResetAll()
    {
        foreach (var part in resettables)
            part.ResetSettings();
    }

    public bool TryGetEntity<T>(out T? entity) where T : Component
    {
        // A part the owner destroyed since is looked up again rather than handed out dead.
        if (!entityDictionary.TryGetValue(typeof(T), out var cached) || (cached is not null && !cached.IsAlive))
        {
            cached = gameObject.GetComponent<T>();
            entityDictionary[typeof(T)] = cached;
        }
        entity = EngineObject.Exists(cached) ? cached as T : null;
        return entity is not null;
    }
}
