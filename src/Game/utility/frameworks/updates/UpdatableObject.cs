using PetHouse.Engine.Core;

namespace Module.General.UpdateService;

/// <summary>A component driven by the update service instead of its own frame steps.</summary>
public class UpdatableObject : Behaviour, IUpdatable
{
    public bool IsActive { get; set; } = true;

    public virtual void OnUpdate()
    {
    }

    public virtual void OnPhysicsUpdate()
    {
    }

    public virtual void OnLateUpdate()
    {
    }
}
