using PetHouse.Engine.Diagnostics;

namespace Quillam.Master;

/// <summary>
/// Sends that wait for a service to become ready. Readiness may come on another thread than the
/// sends, so the hand-over is locked: every queued send runs exactly once, in order, and a send made
/// while the queue drains waits its turn behind the earlier ones instead of overtaking them.
/// A service that never becomes ready (a failed check) must not grow the queue for the whole run,
/// so it keeps only the latest <see cref="Capacity"/> sends.
/// </summary>
internal sealed class PostponedActions(AnalyticsProviderType provider)
{
    public const int Capacity = 1000;

    private readonly object _gate = new();
    private readonly Queue<Action> _queue = new();
    private bool _open;
    // Lost sends are always logged: the provider's own diagnostic switch is off in a shipped build.
    private int _dropped;

    public int Count
    {
        get { lock (_gate) return _queue.Count; }
    }

    /// <summary>Runs the action now once open; until then keeps it for <see cref="Open"/>.</summary>
    public void RunOrQueue(Action action)
    {
        lock (_gate)
        {
            if (!_open)
            {
                Keep(action);
                return;
            }
        }
        action();
    }

    // Called under the gate.
    private void Keep(Action action)
    {
        if (_queue.Count == Capacity)
        {
            _queue.Dequeue();
            if (_dropped++ == 0)
                Log.Warning(Analytics.FormatLine($"Not ready: only the latest {Capacity} sends are kept, older ones are dropped", provider));
        }
        _queue.Enqueue(action);
    }

    /// <summary>Runs the queued actions from the front until none is left, then lets later ones run at once.</summary>
    public void Open()
    {
        lock (_gate)
        {
            if (_dropped > 0)
                Log.Warning(Analytics.FormatLine($"Ready: {_dropped} sends were dropped while it was not", provider));
        }
        while (true)
        {
            Action next;
            lock (_gate)
            {
                if (_queue.Count == 0)
                {
                    _open = true;
                    return;
                }
                next = _queue.Dequeue();
            }
            try
            {
                next();
            }
            catch (Exception e)
            {
                // One bad send must not strand the ones behind it.
                Log.Exception("A postponed analytics send failed", e);
            }
        }
    }
}
