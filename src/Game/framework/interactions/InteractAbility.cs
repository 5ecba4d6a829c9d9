/*
 * Gives abilities a base that refuses by default: InteractWith, Use and running all return false
 * until a subclass overrides them.
 */
using PetHouse.Engine.Core;

namespace Vask.Interactions;

/// <summary>Base of the player's abilities: usable on live, active interactables of one interface type.</summary>
public class InteractAbility : Behaviour, IInteractAbility
{
    public int priorityWeight;

    public int PriorityWeight => priorityWeight;

    protected virtual Type typeOfInterface => typeof(Interactable);

    public virtual bool running => false;

    /// <summary>
    /// Null fails the type test, so an ability meant to act through Use must override this.
    /// Interface types must be equal; a derived type does not match.
    /// </summary>
    public virtual bool CanUse(IInteractable? target) =>
        target is Component component && EngineObject.Exists(component) && EngineObject.Exists(component.SceneObject)
        && target.InterfaceType() == typeOfInterface && target.Active;

    public virtual bool InteractWith(IInteractable target) => false;

    public virtual bool Use() => false;
}
