using PetHouse.Engine.Core;

namespace PetHouse.Engine.Scenes;

/// <summary>A loaded scene: its root objects in order.</summary>
public sealed class Scene
{
    private readonly List<SceneObject> _roots = new();
    private readonly List<Transform> _rootTransforms = new();

    internal Scene(string name, int buildIndex)
    {
        Name = name;
        BuildIndex = buildIndex;
    }

    public string Name { get; }

    /// <summary>The index in the build list; -1 for the scene that keeps objects across loads.</summary>
    public int BuildIndex { get; }

    public bool IsLoaded { get; internal set; }

    /// <summary>Built ahead and not yet let in: its components wait here, in creation order, to wake.</summary>
    internal List<Component>? Sleeping { get; set; }

    public IReadOnlyList<SceneObject> RootObjects => _roots;

    internal List<Transform> RootTransforms => _rootTransforms;

    internal void AddRoot(SceneObject obj)
    {
        if (_roots.Contains(obj))
            return;
        _roots.Add(obj);
        _rootTransforms.Add(obj.Transform);
        obj.MoveToScene(this);
    }

    internal void RemoveRoot(SceneObject obj)
    {
        _roots.Remove(obj);
        _rootTransforms.Remove(obj.Transform);
    }

    internal void SetRootIndex(SceneObject obj, int index)
    {
        if (!_roots.Remove(obj))
            return;
        _rootTransforms.Remove(obj.Transform);
        index = System.Math.Clamp(index, 0, _roots.Count);
        _roots.Insert(index, obj);
        _rootTransforms.Insert(index, obj.Transform);
    }

    public override string ToString() => $"{Name} ({BuildIndex})";
}
