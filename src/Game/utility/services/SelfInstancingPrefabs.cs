/*
 * Maps class names to template keys and loads a template only on lookup, so a key that loads
 * nothing goes unnoticed until then.
 */
using PetHouse.Engine.Core;

namespace Module.General;

/// <summary>Object templates for self-creating services, keyed by the service's full class name.</summary>
public sealed class SelfInstancingPrefabs : ScriptableSingleton<SelfInstancingPrefabs>
{
    /// <summary>Full class name to template key.</summary>
    public SerializableDictionary<string, string> prefabsSet = new();

    /// <summary>
    /// False, with a null prefab, both when the name has no entry and when its template loads as
    /// null; ContainsKey tells only whether an entry exists.
    /// </summary>
    public bool TryGetValue(string typeName, out SceneObject? prefab)
    {
        prefab = null;
        if (!prefabsSet.TryGetValue(typeName, out var templateKey))
            return false;
        prefab = EngineRuntime.Require().Templates.Load(templateKey);
        return prefab is not null;
    }

    public bool ContainsKey(string key) => prefabsSet.ContainsKey(key);

    public void Add(string typeName, string templateKey) => prefabsSet.Add(typeName, templateKey);

    public void Set(string typeName, string templateKey) => prefabsSet[typeName] = templateKey;

    public void Remove(string typeName) => prefabsSet.Remove(typeName);
}
