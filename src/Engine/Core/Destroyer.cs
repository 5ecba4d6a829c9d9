/*
 * Destroys in two stages: marking makes an object read as gone and stops its routines, then
 * clean-up runs its callbacks and detaches it. Destroy marks and queues, DestroyNow does both
 * stages inside the call, and the runtime's Step calls Flush after rendering to clean up what is
 * queued.
 */
namespace PetHouse.Engine.Core;

/// <summary>
/// Destruction: an object reads as gone when Destroy is called; its OnDisable and OnDestroy run at
/// the end of the frame (or inside DestroyImmediate), and delayed destroys wait on scaled time.
/// </summary>
internal sealed class Destroyer
{
    private readonly EngineRuntime _runtime;
    private readonly List<EngineObject> _queue = new();
    private readonly List<(EngineObject Target, double DueTime)> _delayed = new();

    public Destroyer(EngineRuntime runtime) => _runtime = runtime;

    public void Destroy(EngineObject obj, float delay)
    {
        if (delay > 0f)
        {
            // The target stays alive and unmarked until due: at time 10 a delay of 2.5 gives 12.5,
            // and the first Flush at or past that takes it.
            _delayed.Add((obj, _runtime.Clock.Time + delay));
            return;
        }
        Mark(obj);
        _queue.Add(obj);
    }

    public void DestroyNow(EngineObject obj)
    {
        // A component of an object already being destroyed is cleaned up with its object.
        if (obj is Component { SceneObject.IsDestroyed: true })
            return;
        Mark(obj);
        // Runtime disposal passes roots in directly, even queued ones; a later Flush must not
        // clean them up again.
        _queue.Remove(obj);
        CleanUp(obj);
    }

    /// <summary>End of frame: due delayed destroys join the queue, then everything queued is cleaned up.</summary>
    public void Flush()
    {
        if (_delayed.Count > 0)
        {
            var now = _runtime.Clock.Time;
            // Walks backwards so that RemoveAt does not shift entries still to be visited.
            for (var i = _delayed.Count - 1; i >= 0; i--)
            {
                var (target, due) = _delayed[i];
                if (due > now)
                    continue;
                _delayed.RemoveAt(i);
                // Another call may have destroyed the target while it waited.
                if (EngineObject.Exists(target))
                    Destroy(target, 0f);
            }
        }
        // Callbacks may destroy further objects, which land in the emptied queue; looping cleans
        // those up in the same frame.
        while (_queue.Count > 0)
        {
            var batch = _queue.ToArray();
            _queue.Clear();
            foreach (var obj in batch)
                CleanUp(obj);
        }
    }

    private void Mark(EngineObject obj)
    {
        switch (obj)
        {
            case SceneObject sceneObject:
                sceneObject.MarkDestroyedTree();
                StopRoutines(sceneObject);
                break;
            case Behaviour behaviour:
                behaviour.IsDestroyed = true;
                _runtime.Routines.StopAll(behaviour);
                break;
            default:
                obj.IsDestroyed = true;
                break;
        }
    }

    private void StopRoutines(SceneObject obj)
    {
        foreach (var component in obj.Components)
            if (component is Behaviour behaviour)
                _runtime.Routines.StopAll(behaviour);
        foreach (var child in obj.Transform.Children)
            StopRoutines(child.SceneObject);
    }

    private void CleanUp(EngineObject obj)
    {
        switch (obj)
        {
            case SceneObject sceneObject:
                CleanUpTree(sceneObject);
                // Detached only after the callbacks, which still find the object under its parent
                // and in its scene.
                sceneObject.Transform.DetachFromParentForDestroy();
                sceneObject.Scene?.RemoveRoot(sceneObject);
                break;
            case Component component:
                CleanUpComponent(component);
                if (component.SceneObject is { } owner)
                    owner.RemoveComponent(component);
                break;
        }
    }

    private void CleanUpTree(SceneObject obj)
    {
        // Children go before their parent's own components. Both lists are copied because
        // callbacks may change them.
        foreach (var child in obj.Transform.Children.ToArray())
            CleanUpTree(child.SceneObject);
        foreach (var component in obj.Components.ToArray())
            CleanUpComponent(component);
    }

    private void CleanUpComponent(Component component)
    {
        if (component is Behaviour behaviour)
            _runtime.Lifecycle.Disable(behaviour);
        // A component that never woke gets no OnDestroy. Clearing the flag first keeps it to one
        // call, as when a queued component's object is destroyed immediately and Flush then
        // reaches the component again.
        if (component.Awoken)
        {
            component.Awoken = false;
            _runtime.Lifecycle.Call(component, static c => c.OnDestroy());
        }
    }
}
