using PetHouse.Engine.Diagnostics;

namespace PetHouse.Engine.UI;

/// <summary>
/// An ordered list of listeners. Adding appends (duplicates allowed); removing drops every equal
/// registration; a call runs the list as it was when the call began. Persistent listeners are the
/// ones bound by content at build time: they can be switched off and on, and survive
/// <c>RemoveAllListeners</c>. A listener that throws is logged and the rest still run.
/// </summary>
[Serializable]
public abstract class UIEventBase<TDelegate> where TDelegate : Delegate
{
    private TDelegate[] _listeners = Array.Empty<TDelegate>();
    private TDelegate[] _persistent = Array.Empty<TDelegate>();
    private bool[] _persistentEnabled = Array.Empty<bool>();

    public int ListenerCount => _listeners.Length;

    public int PersistentListenerCount => _persistent.Length;

    public void AddListener(TDelegate listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners = [.. _listeners, listener];
    }

    public void RemoveListener(TDelegate listener) =>
        _listeners = Array.FindAll(_listeners, l => !l.Equals(listener));

    /// <summary>Removes the listeners added at run time; persistent ones stay.</summary>
    public void RemoveAllListeners() => _listeners = Array.Empty<TDelegate>();

    public void AddPersistentListener(TDelegate listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _persistent = [.. _persistent, listener];
        _persistentEnabled = [.. _persistentEnabled, true];
    }

    public void SetPersistentListenerEnabled(int index, bool enabled)
    {
        if ((uint)index >= (uint)_persistent.Length)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"There are {_persistent.Length} persistent listeners.");
        var copy = (bool[])_persistentEnabled.Clone();
        copy[index] = enabled;
        _persistentEnabled = copy;
    }

    public bool IsPersistentListenerEnabled(int index) => _persistentEnabled[index];

    protected void InvokeAll(Action<TDelegate> call)
    {
        var persistent = _persistent;
        var enabled = _persistentEnabled;
        for (var i = 0; i < persistent.Length; i++)
            if (enabled[i])
                Run(persistent[i], call);
        var listeners = _listeners;
        foreach (var listener in listeners)
            Run(listener, call);
    }

    private static void Run(TDelegate listener, Action<TDelegate> call)
    {
        try
        {
            call(listener);
        }
        catch (Exception e)
        {
            Log.Exception($"Listener {listener.Method.DeclaringType?.Name}.{listener.Method.Name} failed", e, listener.Target);
        }
    }
}
