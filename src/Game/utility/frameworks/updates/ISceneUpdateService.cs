namespace Module.General.UpdateService;

/// <summary>Drives many objects from one set of frame calls; joins and leaves take effect after the frame.</summary>
public interface ISceneUpdateService
{
    event Action OnPhysicsUpdateEvent;

    event Action OnUpdateEvent;

    event Action OnLateUpdateEvent;

    void AddUpdatableObject(IUpdatable value);

    void RemoveUpdatableObject(IUpdatable value);
}
