namespace PetHouse.Engine.Core;

/// <summary>A part of a scene object. Lives and dies with its object.</summary>
public abstract class Component : EngineObject
{
    private SceneObject? _sceneObject;

    public SceneObject SceneObject => _sceneObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a scene object.");

    public Transform Transform => SceneObject.Transform;

    public override string Name
    {
        get => _sceneObject?.Name ?? GetType().Name;
        set => SceneObject.Name = value;
    }

    internal override bool IsDestroyed
    {
        get => base.IsDestroyed || (_sceneObject?.IsDestroyed ?? false);
        set => base.IsDestroyed = value;
    }

    internal bool Awoken { get; set; }

    internal string OwnerName => _sceneObject?.Name ?? "?";

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    public bool TryGetComponent<T>(out T component) where T : class => SceneObject.TryGetComponent(out component);

    public T[] GetComponents<T>() where T : class => SceneObject.GetComponents<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        SceneObject.GetComponentInChildren<T>(includeInactive);

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class =>
        SceneObject.GetComponentsInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class =>
        SceneObject.GetComponentInParent<T>(includeInactive);

    public T[] GetComponentsInParent<T>(bool includeInactive = false) where T : class =>
        SceneObject.GetComponentsInParent<T>(includeInactive);

    internal void Attach(SceneObject owner) => _sceneObject = owner;

    /// <summary>Runs once, when the component first finds its object active in the hierarchy.</summary>
    protected internal virtual void Awake()
    {
    }

    /// <summary>Runs at the end of the frame the component (or its object) was destroyed in.</summary>
    protected internal virtual void OnDestroy()
    {
    }

    /// <summary>The object went to another layer.</summary>
    internal virtual void OnLayerChanged()
    {
    }
}
