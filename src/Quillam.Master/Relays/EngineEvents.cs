using PetHouse.Engine.Core;

namespace Quillam.Master;

/// <summary>
/// Re-broadcasts the engine's per-frame, pause and focus calls as static events, for the library's
/// static code. The relay object is made on the first subscription and survives scene loads; the
/// handler lists are static, so they outlive a relay destroyed from outside.
/// </summary>
public sealed class EngineEvents : Behaviour
{
    private static readonly HandlerList<bool> onPause = new();
    private static readonly HandlerList<bool> onFocus = new();
    private static readonly HandlerList<float> onUpdate = new();
    private static EngineEvents? instance;

    /// <summary>True when the app is being paused, false when it resumes.</summary>
    public static event Action<bool> OnPause
    {
        add => Add(onPause, value);
        remove => onPause.Remove(value);
    }

    /// <summary>True when the app gains focus, false when it loses it.</summary>
    public static event Action<bool> OnFocus
    {
        add => Add(onFocus, value);
        remove => onFocus.Remove(value);
    }

    /// <summary>Every frame, with the frame's scaled time step in seconds.</summary>
    public static event Action<float> OnUpdate
    {
        add => Add(onUpdate, value);
        remove => onUpdate.Remove(value);
    }

    /// <summary>Creates the relay object when there is none (never made, or destroyed).</summary>
    public static void CheckInstance()
    {
        if (EngineObject.Exists(instance))
            return;
        var host = new SceneObject("QuillamMasterEngineEvents");
        instance = host.AddComponent<EngineEvents>();
        SceneObject.KeepAcrossScenes(host);
    }

    protected override void Update()
    {
        if (onUpdate.Count > 0)
            onUpdate.Invoke(Time.DeltaTime);
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (onPause.Count > 0)
            onPause.Invoke(paused);
    }

    protected override void OnApplicationFocus(bool hasFocus)
    {
        if (onFocus.Count > 0)
            onFocus.Invoke(hasFocus);
    }

    private static void Add<T>(HandlerList<T> list, Action<T> handler)
    {
        CheckInstance();
        list.Add(handler);
    }

    /// <summary>
    /// Handlers in the order added. Invoking walks a snapshot, so a handler may unsubscribe itself;
    /// the snapshot is rebuilt only when the list changes, so a frame allocates nothing.
    /// </summary>
    private sealed class HandlerList<T>
    {
        private readonly List<Action<T>> _handlers = new();
        private Action<T>[]? _snapshot;

        public int Count => _handlers.Count;

        public void Add(Action<T> handler)
        {
            _handlers.Add(handler);
            _snapshot = null;
        }

        public bool Remove(Action<T> handler)
        {
            var removed = _handlers.Remove(handler);
            if (removed)
                _snapshot = null;
            return removed;
        }

        // An exception in one handler skips the handlers after it.
        public void Invoke(T value)
        {
            _snapshot ??= _handlers.ToArray();
            foreach (var handler in _snapshot)
                handler(value);
        }
    }
}
