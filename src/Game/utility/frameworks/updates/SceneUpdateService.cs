using PetHouse.Engine.Core;

namespace Module.General.UpdateService;

/// <summary>
/// A scene component that drives registered objects every frame, physics step and after every frame.
/// Joins and leaves are queued and applied after the frame's last walk, so a walk never sees the list
/// change: an object added during a frame is first driven in the next one.
/// </summary>
public sealed class SceneUpdateService : Behaviour, ISceneUpdateService
{
    private readonly List<IUpdatable> allUpdatableObjects = new();
    private readonly List<IUpdatable> queueToAddUpdate = new();
    private readonly List<IUpdatable> queueToRemoveUpdate = new();
    private int updatableObjectCount;

    public event Action? OnUpdateEvent;

    public event Action? OnPhysicsUpdateEvent;

    public event Action? OnLateUpdateEvent;

    event Action ISceneUpdateService.OnPhysicsUpdateEvent
    {
        add => OnPhysicsUpdateEvent += value;
        remove => OnPhysicsUpdateEvent -= value;
    }

    event Action ISceneUpdateService.OnUpdateEvent
    {
        add => OnUpdateEvent += value;
        remove => OnUpdateEvent -= value;
    }

    event Action ISceneUpdateService.OnLateUpdateEvent
    {
        add => OnLateUpdateEvent += value;
        remove => OnLateUpdateEvent -= value;
    }

    /// <summary>The objects the walks visit, in order.</summary>
    public IReadOnlyList<IUpdatable> UpdatableObjects => allUpdatableObjects;

    public void AddUpdatableObject(IUpdatable value)
    {
        if (!allUpdatableObjects.Contains(value) && !queueToAddUpdate.Contains(value))
            queueToAddUpdate.Add(value);
    }

    public void RemoveUpdatableObject(IUpdatable value)
    {
        if ((allUpdatableObjects.Contains(value) || queueToAddUpdate.Contains(value)) && !queueToRemoveUpdate.Contains(value))
            queueToRemoveUpdate.Add(value);
    }

    protected override void Update()
    {
        for (var i = 0; i < updatableObjectCount; i++)
            if (allUpdatableObjects[i].IsActive)
                allUpdatableObjects[i].OnUpdate();
        OnUpdateEvent?.Invoke();
    }

    protected override void FixedUpdate()
    {
        for (var i = 0; i < updatableObjectCount; i++)
            if (allUpdatableObjects[i].IsActive)
                allUpdatableObjects[i].OnPhysicsUpdate();
        OnPhysicsUpdateEvent?.Invoke();
    }

    protected override void LateUpdate()
    {
        try
        {
            for (var i = 0; i < updatableObjectCount; i++)
                if (allUpdatableObjects[i].IsActive)
                    allUpdatableObjects[i].OnLateUpdate();
            OnLateUpdateEvent?.Invoke();
        }
        finally
        {
            // Even when a driven object throws, so a failing object can still be taken out.
            ApplyQueues();
        }
    }

    private void ApplyQueues()
    {
        foreach (var leaving in queueToRemoveUpdate)
            if (!allUpdatableObjects.Remove(leaving))
                queueToAddUpdate.Remove(leaving);
        queueToRemoveUpdate.Clear();
        allUpdatableObjects.AddRange(queueToAddUpdate);
        queueToAddUpdate.Clear();
        updatableObjectCount = allUpdatableObjects.Count;
    }
}
