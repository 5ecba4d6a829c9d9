using PetHouse.Engine.Core;
using PetHouse.Engine.Diagnostics;

namespace PetHouse.Engine.Templates;

/// <summary>
/// Named recipes that build object trees with their components and tuned fields. A template is
/// built once into an asset (which never runs lifecycle steps) and copied on instantiation.
/// </summary>
public sealed class TemplateRegistry
{
    private readonly EngineRuntime _runtime;
    private readonly Dictionary<string, Action<SceneObject>> _recipes = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SceneObject> _built = new(StringComparer.Ordinal);
    private readonly ObjectCopier _copier;

    internal TemplateRegistry(EngineRuntime runtime)
    {
        _runtime = runtime;
        _copier = new ObjectCopier(runtime);
    }

    public IEnumerable<string> Keys => _recipes.Keys;

    /// <summary>The templates built and kept for copying.</summary>
    internal IEnumerable<SceneObject> Built => _built.Values;

    /// <summary>Adds a recipe; it fills a root object named after the key (children via CreateChild).</summary>
    public void Register(string key, Action<SceneObject> build)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        ArgumentNullException.ThrowIfNull(build);
        _recipes[key] = build;
        _built.Remove(key);
    }

    public bool Contains(string key) => key is not null && _recipes.ContainsKey(key);

    /// <summary>The built template for a key, or none (with a logged error) when the key is unknown or its recipe fails.</summary>
    public SceneObject? Load(string key) => TryLoad(key, out var template, out var error) ? template : LogFailure(error);

    public TemplateLoadOperation LoadAsync(string key)
    {
        var operation = new TemplateLoadOperation(key);
        _runtime.Dispatcher.Post(() =>
        {
            if (TryLoad(key, out var template, out var error))
                operation.Complete(template, null);
            else
            {
                LogFailure(error);
                operation.Complete(null, error);
            }
        });
        return operation;
    }

    /// <summary>A new copy of the template, or none (with a logged error) when the key is unknown.</summary>
    public SceneObject? Instantiate(string key, Transform? parent = null)
    {
        var template = Load(key);
        return template is null ? null : Copy(template, parent, worldPositionStays: false);
    }

    public TemplateLoadOperation InstantiateAsync(string key, Transform? parent = null)
    {
        var operation = new TemplateLoadOperation(key);
        _runtime.Dispatcher.Post(() =>
        {
            if (!TryLoad(key, out var template, out var error))
            {
                LogFailure(error);
                operation.Complete(null, error);
                return;
            }
            if (parent is not null && !parent.SceneObject.IsAlive)
            {
                operation.Complete(null, $"Parent of '{key}' was destroyed before the copy was made.");
                return;
            }
            operation.Complete(Copy(template!, parent, worldPositionStays: false), null);
        });
        return operation;
    }

    /// <summary>Destroys a copy made from a template.</summary>
    public void Release(SceneObject? instance) => EngineObject.Destroy(instance);

    /// <summary>Drops a built template; the next load builds it again.</summary>
    public void Release(string key) => _built.Remove(key);

    internal SceneObject Copy(SceneObject original, Transform? parent, bool worldPositionStays) =>
        _copier.Copy(original, parent, worldPositionStays);

    private bool TryLoad(string key, out SceneObject? template, out string? error)
    {
        template = null;
        error = null;
        if (key is null || !_recipes.TryGetValue(key, out var recipe))
        {
            error = $"Unknown template key '{key}'.";
            return false;
        }
        if (_built.TryGetValue(key, out template))
            return true;
        var root = new SceneObject(key, null, isAsset: true);
        try
        {
            recipe(root);
        }
        catch (Exception e)
        {
            error = $"Template '{key}' failed to build: {e.Message}";
            Log.Exception($"Template '{key}' failed to build", e);
            return false;
        }
        _built[key] = template = root;
        ObjectCopier.Prepare(root);
        return true;
    }

    private static SceneObject? LogFailure(string? error)
    {
        Log.Error(error ?? "Template load failed.");
        return null;
    }
}
