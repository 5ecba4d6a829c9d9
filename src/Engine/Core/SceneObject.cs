using System.Runtime.CompilerServices;
using PetHouse.Engine.Scenes;

namespace PetHouse.Engine.Core;

/// <summary>
/// An object of the scene: a name, a layer, a tag, an active flag, a transform and components.
/// New objects join the active scene's root (or the scene being built).
/// </summary>
public sealed class SceneObject : EngineObject
{
    private readonly List<Component> _components = new();
    private Type? _cachedType;
    private object? _cached;
    private int _cachedVersion = -1;
    private bool _activeSelf = true;
    private bool _activeInHierarchy;
    private int _layer;
    private readonly EngineRuntime _runtime;

    public SceneObject(string name = "Object")
        : this(name, EngineRuntime.Require().SceneManager.SceneForNewObjects, isAsset: false)
    {
    }

    internal SceneObject(string name, Scene? scene, bool isAsset)
    {
        _runtime = EngineRuntime.Require();
        Name = name;
        IsAsset = isAsset;
        Transform = new Transform(this);
        if (scene is not null)
        {
            Scene = scene;
            scene.AddRoot(this);
        }
        _activeInHierarchy = !isAsset;
    }

    public Transform Transform { get; }

    /// <summary>Objects of a runtime that has shut down read as gone, so statics holding them let go.</summary>
    internal override bool IsDestroyed
    {
        get => base.IsDestroyed || _runtime.IsDisposed;
        set => base.IsDestroyed = value;
    }

    /// <summary>The scene the object lives in; none for templates held as assets.</summary>
    public Scene? Scene { get; private set; }

    /// <summary>Templates are assets: they never run lifecycle steps, only their copies do.</summary>
    public bool IsAsset { get; }

    public string Tag { get; set; } = "Untagged";

    public int Layer
    {
        get => _layer;
        set
        {
            if (value is < 0 or >= Layers.Count)
                throw new ArgumentOutOfRangeException(nameof(value), value, "Layer must be in 0..31.");
            if (_layer == value)
                return;
            _layer = value;
            for (var i = 0; i < _components.Count; i++)
                _components[i].OnLayerChanged();
        }
    }

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy => _activeInHierarchy;

    public IReadOnlyList<Component> Components => _components;

    /// <summary>The components as the list itself, for engine loops that run every step (no interface calls).</summary>
    internal List<Component> ComponentList => _components;

    public bool CompareTag(string tag) => Tag == tag;

    /// <summary>Creates a child in this object's scene; a template's children are template parts too.</summary>
    public SceneObject CreateChild(string name)
    {
        var child = new SceneObject(name, IsAsset ? null : Scene, IsAsset);
        child.Transform.SetParent(Transform, worldPositionStays: false);
        return child;
    }

    public void SetActive(bool value)
    {
        if (_activeSelf == value || IsDestroyed)
            return;
        _activeSelf = value;
        RefreshActiveInHierarchy();
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(typeof(T));

    /// <summary>Adds a component of a run-time type; its Awake (and OnEnable) run inside this call
    /// when the object is active, or on its first activation otherwise.</summary>
    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.FullName} is not a concrete component type.", nameof(type));
        if (IsDestroyed)
            throw new InvalidOperationException($"Cannot add {type.Name} to destroyed object '{Name}'.");
        var component = (Component)(Activator.CreateInstance(type)
                                    ?? throw new InvalidOperationException($"Cannot create {type.FullName}."));
        AttachComponent(component);
        return component;
    }

    internal void AttachComponent(Component component)
    {
        component.Attach(this);
        _components.Add(component);
        ComponentsVersion++;
        if (_activeInHierarchy)
            EngineRuntime.Require().Lifecycle.Activate(component);
    }

    internal void RemoveComponent(Component component)
    {
        if (_components.Remove(component))
            ComponentsVersion++;
    }

    /// <summary>Changes whenever a component is added or removed, so caches of them know to look again.</summary>
    internal int ComponentsVersion { get; private set; }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed)
                return t;
        return null;
    }

    /// <summary>
    /// The same answer as <see cref="GetComponent{T}"/>, remembered for the last type asked this way until a
    /// component comes or goes or the one found is destroyed: for callers that ask the same objects every step.
    /// </summary>
    public T? GetCachedComponent<T>() where T : class
    {
        if (ReferenceEquals(_cachedType, typeof(T)) && _cachedVersion == ComponentsVersion
            && (_cached is not Component found || !found.IsDestroyed))
            return Unsafe.As<T>(_cached);
        var component = GetComponent<T>();
        _cachedType = typeof(T);
        _cachedVersion = ComponentsVersion;
        _cached = component;
        return component;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in _components)
            if (type.IsInstanceOfType(c) && !c.IsDestroyed)
                return c;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list.ToArray();
    }

    /// <summary>Fills the caller's list (cleared first), so a hot path allocates nothing.</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        results.Clear();
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed)
                results.Add(t);
    }

    /// <summary>This object first, then its descendants depth-first; inactive objects are skipped unless asked for.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeInHierarchy && !IsAsset)
            return null;
        var own = GetComponent<T>();
        if (own is not null)
            return own;
        // Indexed, as in CollectInChildren: no boxed enumerator per object visited.
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var found = children[i].SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
                return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list.ToArray();
    }

    /// <summary>The same into <paramref name="results"/> (cleared first), for callers that keep their list.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        CollectInChildren(results, includeInactive);
    }

    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !_activeInHierarchy && !IsAsset)
            return;
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed)
                list.Add(t);
        // Indexed: enumerating the read-only list would box an enumerator for every object visited.
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
            children[i].SceneObject.CollectInChildren(list, includeInactive);
    }

    /// <summary>This object first, then its ancestors.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var o = t.SceneObject;
            if (!includeInactive && !o._activeInHierarchy && !o.IsAsset)
                continue;
            var found = o.GetComponent<T>();
            if (found is not null)
                return found;
        }
        return null;
    }

    public T[] GetComponentsInParent<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var o = t.SceneObject;
            if (!includeInactive && !o._activeInHierarchy && !o.IsAsset)
                continue;
            foreach (var c in o._components)
                if (c is T typed && !c.IsDestroyed)
                    list.Add(typed);
        }
        return list.ToArray();
    }

    /// <summary>Moves this object's root into the scene that survives scene loads.</summary>
    public static void KeepAcrossScenes(SceneObject obj)
    {
        var root = obj.Transform.Root.SceneObject;
        EngineRuntime.Require().SceneManager.MoveToPersistent(root);
    }

    /// <summary>Copies an object (a template or a live object) with its components and children.</summary>
    public static SceneObject Instantiate(SceneObject original, Transform? parent = null, bool worldPositionStays = false) =>
        EngineRuntime.Require().Templates.Copy(original, parent, worldPositionStays);

    public static T Instantiate<T>(T original, Transform? parent = null, bool worldPositionStays = false) where T : Component
    {
        var copy = Instantiate(original.SceneObject, parent, worldPositionStays);
        var index = original.SceneObject.Components.ToList().IndexOf(original);
        return (T)copy.Components[index];
    }

    /// <summary>The first active object with that name, or a path from a root ("Root/Child").</summary>
    public static SceneObject? Find(string nameOrPath)
    {
        var scenes = EngineRuntime.Require().SceneManager.LoadedScenes;
        if (nameOrPath.Contains('/'))
        {
            var path = nameOrPath.TrimStart('/');
            var slash = path.IndexOf('/');
            var rootName = slash < 0 ? path : path[..slash];
            foreach (var scene in scenes)
                foreach (var root in scene.RootObjects)
                {
                    if (root.Name != rootName || !root.ActiveInHierarchy)
                        continue;
                    var target = slash < 0 ? root.Transform : root.Transform.Find(path[(slash + 1)..]);
                    if (target is not null && target.SceneObject.ActiveInHierarchy)
                        return target.SceneObject;
                }
            return null;
        }
        foreach (var o in AllObjects(scenes))
            if (o.Name == nameOrPath && o.ActiveInHierarchy)
                return o;
        return null;
    }

    /// <summary>The first component of the type on an active object (any object when asked), across loaded scenes.</summary>
    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var o in AllObjects(EngineRuntime.Require().SceneManager.LoadedScenes))
        {
            if (!includeInactive && !o.ActiveInHierarchy)
                continue;
            var c = o.GetComponent<T>();
            if (c is not null)
                return c;
        }
        return null;
    }

    public static T[] FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var o in AllObjects(EngineRuntime.Require().SceneManager.LoadedScenes))
        {
            if (!includeInactive && !o.ActiveInHierarchy)
                continue;
            foreach (var c in o._components)
                if (c is T t && !c.IsDestroyed)
                    list.Add(t);
        }
        return list.ToArray();
    }

    public static SceneObject[] FindObjectsWithTag(string tag) =>
        AllObjects(EngineRuntime.Require().SceneManager.LoadedScenes)
            .Where(o => o.ActiveInHierarchy && o.Tag == tag).ToArray();

    private static IEnumerable<SceneObject> AllObjects(IEnumerable<Scene> scenes)
    {
        var stack = new Stack<Transform>();
        foreach (var scene in scenes.ToArray())
            foreach (var root in scene.RootObjects.ToArray())
            {
                stack.Push(root.Transform);
                while (stack.Count > 0)
                {
                    var t = stack.Pop();
                    if (t.SceneObject.IsDestroyed)
                        continue;
                    yield return t.SceneObject;
                    for (var i = t.ChildCount - 1; i >= 0; i--)
                        stack.Push(t.GetChild(i));
                }
            }
    }

    internal void MoveToScene(Scene? scene)
    {
        if (ReferenceEquals(Scene, scene))
            return;
        Scene = scene;
        foreach (var child in Transform.Children)
            child.SceneObject.MoveToScene(scene);
    }

    internal void OnParentChanged() => RefreshActiveInHierarchy();

    internal void MarkDestroyedTree()
    {
        IsDestroyed = true;
        foreach (var child in Transform.Children)
            child.SceneObject.MarkDestroyedTree();
    }

    private void RefreshActiveInHierarchy()
    {
        var parent = Transform.Parent?.SceneObject;
        var shouldBeActive = !IsAsset && _activeSelf && (parent is null || parent._activeInHierarchy);
        if (shouldBeActive == _activeInHierarchy)
            return;
        _activeInHierarchy = shouldBeActive;
        var lifecycle = EngineRuntime.Require().Lifecycle;
        if (shouldBeActive)
        {
            foreach (var c in _components.ToArray())
                if (!c.IsDestroyed)
                    lifecycle.Activate(c);
        }
        else
        {
            lifecycle.Deactivate(this);
        }
        foreach (var child in Transform.Children.ToArray())
            child.SceneObject.RefreshActiveInHierarchy();
    }
}
