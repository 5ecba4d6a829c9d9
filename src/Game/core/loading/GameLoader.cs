using System.Collections;
using NodeGraph;
using PetHouse.Engine.Core;
using PetHouse.Engine.Diagnostics;
using PetHouse.Engine.Templates;

namespace Vask.Flow;

/// <summary>
/// Instantiates the game scene's content one item at a time, lets each root load itself, then
/// raises the condition on which the game-state graph leaves its loading state.
/// </summary>
public class GameLoader : Behaviour
{
    public List<AssetReference> toLoad = new();
    public TransitionCondition? gameLoadedCondition;

    private readonly List<ILoadable> loadables = new();

    public IReadOnlyList<ILoadable> Loadables => loadables;

    /// <summary>Everything is instantiated and ready; the house can be played.</summary>
    public bool IsLoaded { get; private set; }

    protected override void Start() => StartRoutine(LoadAll());

    /// <summary>Instantiates without a parent and names the root after this loader's object; none on failure.</summary>
    public void Instantiate(AssetReference asset, Action<SceneObject?> onDone)
    {
        asset.InstantiateAsync().OnCompleted(operation =>
        {
            if (operation.Result is not { } root)
            {
                Log.Error($"Game content '{asset.Key}' could not be instantiated: {operation.Error}", this);
                onDone(null);
                return;
            }
            root.Name = SceneObject.Name;
            onDone(root);
        });
    }

    private IEnumerator LoadAll()
    {
        foreach (var reference in toLoad)
        {
            var waiting = true;
            Instantiate(reference, root =>
            {
                if (root is not null)
                {
                    var found = root.GetComponents<ILoadable>();
                    foreach (var loadable in found)
                        loadable.Load();
                    loadables.AddRange(found);
                }
                waiting = false;
            });
            while (waiting)
                yield return null;
        }
        yield return null;
        while (!AllReady())
            yield return null;
        IsLoaded = true;
        gameLoadedCondition?.SetState(true);
    }

    private bool AllReady()
    {
        foreach (var loadable in loadables)
            if (!loadable.Ready)
                return false;
        return true;
    }
}
