using PetHouse.Engine.Core;
using PetHouse.Engine.Diagnostics;

namespace PetHouse.Engine.Scenes;

/// <summary>
/// The build list of scenes and the one loaded scene, plus a scene that keeps objects across loads.
/// Loads are single-mode: the old scene's objects are destroyed, kept ones survive.
/// </summary>
public sealed class SceneManager
{
    private const float AsyncProgressPerFrame = 0.3f;
    private const float HeldProgress = 0.9f;

    private readonly EngineRuntime _runtime;
    private readonly List<SceneDefinition> _definitions = new();
    private readonly List<SceneLoadOperation> _pending = new();
    private readonly Scene _persistent = new("KeptAcrossScenes", -1) { IsLoaded = true };
    private Scene? _building;

    internal SceneManager(EngineRuntime runtime)
    {
        _runtime = runtime;
        ActiveScene = new Scene("Untitled", -1) { IsLoaded = true };
    }

    public Scene ActiveScene { get; private set; }

    public int SceneCountInBuild => _definitions.Count;

    public event Action<Scene>? SceneLoaded;

    public event Action<Scene>? SceneUnloaded;

    public event Action<Scene, Scene>? ActiveSceneChanged;

    /// <summary>The active scene and the kept-objects scene.</summary>
    public IEnumerable<Scene> LoadedScenes
    {
        get
        {
            yield return ActiveScene;
            yield return _persistent;
        }
    }

    internal Scene SceneForNewObjects => _building ?? ActiveScene;

    /// <summary>Sets the build list; index 0 is the boot scene.</summary>
    public void SetBuildList(IEnumerable<SceneDefinition> definitions)
    {
        _definitions.Clear();
        _definitions.AddRange(definitions);
    }

    public int GetBuildIndex(string name) => _definitions.FindIndex(d => d.Name == name);

    public string? GetSceneName(int buildIndex) =>
        buildIndex >= 0 && buildIndex < _definitions.Count ? _definitions[buildIndex].Name : null;

    /// <summary>Loads a scene now, replacing the current one.</summary>
    public Scene LoadScene(int buildIndex) => Activate(CheckIndex(buildIndex), beforeLifecycle: null);

    public Scene LoadScene(string name) => LoadScene(IndexOf(name));

    public SceneLoadOperation LoadSceneAsync(int buildIndex)
    {
        var operation = new SceneLoadOperation(CheckIndex(buildIndex));
        _pending.Add(operation);
        return operation;
    }

    public SceneLoadOperation LoadSceneAsync(string name) => LoadSceneAsync(IndexOf(name));

    internal Scene LoadFirstScene(int buildIndex, Action beforeLifecycle) => Activate(CheckIndex(buildIndex), beforeLifecycle);

    internal void MoveToPersistent(SceneObject root)
    {
        if (ReferenceEquals(root.Scene, _persistent) || root.IsAsset)
            return;
        root.Scene?.RemoveRoot(root);
        _persistent.AddRoot(root);
    }

    /// <summary>Advances pending asynchronous loads; called once a frame by the runtime.</summary>
    internal void Tick()
    {
        if (_pending.Count == 0)
            return;
        var operation = _pending[0];
        if (operation.Progress < HeldProgress)
        {
            operation.Progress = MathF.Min(HeldProgress, operation.Progress + AsyncProgressPerFrame);
            return;
        }
        if (!operation.AllowSceneActivation)
            return;
        _pending.RemoveAt(0);
        operation.Scene = Activate(operation.BuildIndex, beforeLifecycle: null);
        operation.Progress = 1f;
        operation.IsDone = true;
        try
        {
            operation.RaiseCompleted();
        }
        catch (Exception e)
        {
            Log.Exception("Scene load completion callback failed", e);
        }
    }

    private Scene Activate(int buildIndex, Action? beforeLifecycle)
    {
        var definition = _definitions[buildIndex];
        var old = ActiveScene;
        foreach (var root in old.RootObjects.ToArray())
            _runtime.Destroyer.DestroyNow(root);
        old.IsLoaded = false;
        if (old.BuildIndex >= 0)
            Raise(SceneUnloaded, old);

        var scene = new Scene(definition.Name, buildIndex);
        _runtime.Lifecycle.BeginDeferred();
        _building = scene;
        try
        {
            definition.Build(scene);
        }
        catch (Exception e)
        {
            Log.Exception($"Building scene '{definition.Name}' failed", e);
        }
        finally
        {
            _building = null;
        }
        ActiveScene = scene;
        scene.IsLoaded = true;
        _runtime.Clock.LevelLoadTime = _runtime.Clock.Time;
        try
        {
            beforeLifecycle?.Invoke();
        }
        finally
        {
            _runtime.Lifecycle.EndDeferred();
        }
        Raise(SceneLoaded, scene);
        try
        {
            ActiveSceneChanged?.Invoke(old, scene);
        }
        catch (Exception e)
        {
            Log.Exception("Active scene change listener failed", e);
        }
        return scene;
    }

    private static void Raise(Action<Scene>? handler, Scene scene)
    {
        if (handler is null)
            return;
        foreach (var listener in handler.GetInvocationList())
        {
            try
            {
                ((Action<Scene>)listener)(scene);
            }
            catch (Exception e)
            {
                Log.Exception("Scene listener failed", e);
            }
        }
    }

    private int CheckIndex(int buildIndex)
    {
        if (buildIndex < 0 || buildIndex >= _definitions.Count)
            throw new ArgumentOutOfRangeException(nameof(buildIndex), buildIndex, $"No scene with build index {buildIndex}; the build list has {_definitions.Count}.");
        return buildIndex;
    }

    private int IndexOf(string name)
    {
        var index = GetBuildIndex(name);
        if (index < 0)
            throw new ArgumentException($"No scene named '{name}' in the build list.", nameof(name));
        return index;
    }
}
