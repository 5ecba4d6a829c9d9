using PetHouse.Engine.Core;
using PetHouse.Engine.Diagnostics;
using PetHouse.Engine.Templates;

namespace Vask.Core;

/// <summary>
/// Maps names to templates loaded on demand and caches the loaded template's requested component.
/// The pets' registry is one of these, keyed by pet id.
/// </summary>
public class AssetsReferences
{
    public List<Asset> assets = new();

    [Serializable]
    public sealed class Asset
    {
        public string name = "";
        public AssetReference? asset;
        [NotCopied] public EngineObject? obj;
    }

    public bool IsAssetExist(string name) => Find(name) is not null;

    /// <summary>Gives onDone the template's <typeparamref name="T"/> component, or none; at once when cached.</summary>
    public void Load<T>(string name, Action<T?> onDone) where T : Component
    {
        var entry = Find(name);
        if (entry is null)
        {
            onDone(null);
            return;
        }
        if (EngineObject.Exists(entry.obj))
        {
            var cached = entry.obj as T;
            Store(entry, cached);
            onDone(cached);
            return;
        }
        if (entry.asset is null)
        {
            Log.Error($"Asset '{name}' has no template reference.");
            onDone(null);
            return;
        }
        // Two loads in flight for one name both load; nothing is shared.
        entry.asset.LoadAsync().OnCompleted(operation =>
        {
            var result = operation.Result?.GetComponent<T>();
            Store(entry, result);
            onDone(result);
        });
    }

    /// <summary>Gives onDone a new copy of the template (named after the entry when it was cached), or none.</summary>
    public void Instantiate<T>(string name, Action<T?> onDone) where T : Component
    {
        var entry = Find(name);
        if (entry is null)
        {
            onDone(null);
            return;
        }
        if (EngineObject.Exists(entry.obj) && entry.obj is T template)
        {
            var copy = SceneObject.Instantiate(template);
            copy.SceneObject.Name = name;
            onDone(copy);
            return;
        }
        Load<T>(name, loaded =>
        {
            MyDebug.Log("Loaded " + loaded);
            // A load that found nothing has nothing to copy: report none rather than never answering.
            onDone(loaded is null ? null : SceneObject.Instantiate(loaded));
        });
    }

    private Asset? Find(string name)
    {
        foreach (var entry in assets)
            if (entry.name == name)
                return entry;
        return null;
    }

    private static void Store(Asset entry, EngineObject? result) => entry.obj = result;
}
