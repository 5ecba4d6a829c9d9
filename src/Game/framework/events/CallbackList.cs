namespace DesignAssistanceSystem.Events;

/// <summary>An ordered list of callbacks of one signature; dispatch reads a snapshot, so callbacks may change it.</summary>
internal sealed class CallbackList(Type[] signature)
{
    private readonly List<Delegate> _callbacks = new();
    private Delegate[]? _snapshot;

    public bool Matches(Type[] other) => signature.AsSpan().SequenceEqual(other);

    public void Add(Delegate callback)
    {
        _callbacks.Add(callback);
        _snapshot = null;
    }

    /// <summary>Drops every registration equal to the callback (same target, same method).</summary>
    public void RemoveAll(Delegate callback)
    {
        if (_callbacks.RemoveAll(c => c.Equals(callback)) > 0)
            _snapshot = null;
    }

    public Delegate[] Snapshot() => _snapshot ??= _callbacks.ToArray();
}
