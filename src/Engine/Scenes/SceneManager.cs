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
    private bool _aheadLookUps;
    private Scene? _lookUpScene;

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
            // While a scene is built ahead, look-ups see the world it will wake in: the old scene is gone by then.
            if (!_aheadLookUps)
                yield return ActiveScene;
            else if (_lookUpScene is not null)
                yield return _lookUpScene;
            yield return _persistent;
        }
    }

    internal Scene SceneForNewObjects => _building ?? ActiveScene;

    /// <summary>A scene is being built ahead, a slice a frame, and is not yet ready to be let in.</summary>
    public bool IsBuildingAhead => _pending.Count > 0 && _pending[0].Progress < HeldProgress && _definitions[_pending[0].BuildIndex].BuildsAhead;

    /// <summary>A scene built ahead that waits to be let in; dropped when the runtime ends.</summary>
    internal Scene? SleepingScene => _pending.Count > 0 ? _pending[0].Ahead : null;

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
        var definition = _definitions[operation.BuildIndex];
        if (operation.Progress < HeldProgress)
        {
            if (definition.BuildsAhead)
                BuildAheadStep(operation, definition);
            else
                operation.Progress = MathF.Min(HeldProgress, operation.Progress + AsyncProgressPerFrame);
            return;
        }
        if (!operation.AllowSceneActivation)
            return;
        _pending.RemoveAt(0);
        operation.Scene = operation.Ahead is { } ahead ? LetIn(ahead) : Activate(operation.BuildIndex, beforeLifecycle: null);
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

    // One slice a frame: the scene's objects first, then each template they instantiate first.
    private void BuildAheadStep(SceneLoadOperation operation, SceneDefinition definition)
    {
        var slices = 1 + definition.AheadTemplates.Count;
        if (operation.Ahead is null)
        {
            var scene = new Scene(definition.Name, operation.BuildIndex) { Sleeping = new List<Component>() };
            operation.Ahead = scene;
            // As in a build on activation: the old scene's objects are not found, and whatever would wake
            // meanwhile waits with the scene.
            _runtime.Lifecycle.SleepInto = scene.Sleeping;
            try
            {
                BuildWithLookUps(scene, lookUps: null, () => definition.Build(scene), $"Building scene '{definition.Name}' failed");
            }
            finally
            {
                _runtime.Lifecycle.SleepInto = null;
            }
        }
        else
        {
            var key = definition.AheadTemplates[operation.AheadSlices - 1];
            BuildWithLookUps(operation.Ahead, operation.Ahead, () => _runtime.Templates.Load(key), $"Building template '{key}' ahead failed");
        }
        operation.AheadSlices++;
        operation.Progress = operation.AheadSlices >= slices ? HeldProgress : HeldProgress * operation.AheadSlices / slices;
    }

    private void BuildWithLookUps(Scene scene, Scene? lookUps, Action build, string failure)
    {
        _building = scene;
        _aheadLookUps = true;
        _lookUpScene = lookUps;
        try
        {
            build();
        }
        catch (Exception e)
        {
            Log.Exception(failure, e);
        }
        finally
        {
            _building = null;
            _aheadLookUps = false;
            _lookUpScene = null;
        }
    }

    // The old scene goes, then the sleeping scene's objects wake in the order they were made.
    private Scene LetIn(Scene scene)
    {
        var old = Unload();
        var sleeping = scene.Sleeping!;
        scene.Sleeping = null;
        _runtime.Lifecycle.BeginDeferred();
        ActiveScene = scene;
        scene.IsLoaded = true;
        _runtime.Clock.LevelLoadTime = _runtime.Clock.Time;
        foreach (var component in sleeping)
            _runtime.Lifecycle.Activate(component);
        _runtime.Lifecycle.EndDeferred();
        Loaded(old, scene);
        return scene;
    }

    private Scene Unload()
    {
        var old = ActiveScene;
        foreach (var root in old.RootObjects.ToArray())
            _runtime.Destroyer.DestroyNow(root);
        old.IsLoaded = false;
        if (old.BuildIndex >= 0)
            Raise(SceneUnloaded, old);
        return old;
    }

    private void Loaded(Scene old, Scene scene)
    {
        Raise(SceneLoaded, scene);
        try
        {
            ActiveSceneChanged?.Invoke(old, scene);
        }
        catch (Exception e)
        {
            Log.Exception("Active scene change listener failed", e);
        }
    }

    private Scene Activate(int buildIndex, Action? beforeLifecycle)
    {
        var definition = _definitions[buildIndex];
        var old = Unload();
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
        Loaded(old, scene);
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
