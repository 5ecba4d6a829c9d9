namespace Module.General.UpdateService;

/// <summary>An object driven by a <see cref="ISceneUpdateService"/>.</summary>
public interface IUpdatable
{
    bool IsActive { get; set; }

    void OnPhysicsUpdate();

    void OnUpdate();

    void OnLateUpdate();
}
