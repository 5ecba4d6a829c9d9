using PetHouse.Engine.Diagnostics;

namespace Quillam.Master;

/// <summary>
/// Sends that wait for a service to become ready. Readiness may come on another thread than the
/// sends, so the hand-over is locked: every queued send runs exactly once, in order, and a send made
/// while the queue drains waits its turn behind the earlier ones instead of overtaking them.
/// </summary>
internal sealed class PostponedActions
{
    private readonly object _gate = new();
    private readonly Queue<Action> _queue = new();
    private bool _open;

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
                _queue.Enqueue(action);
                return;
            }
        }
        action();
    }

    /// <summary>Runs the queued actions from the front until none is left, then lets later ones run at once.</summary>
    public void Open()
    {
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
