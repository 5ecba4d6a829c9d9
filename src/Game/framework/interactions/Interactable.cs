using PetHouse.Engine.Core;
using PetHouse.Engine.UI;

namespace Vask.Interactions;

/// <summary>Base of world objects the player can act on.</summary>
public class Interactable : Behaviour, IInteractable
{
    public string interactableName = "";
    public Sprite? _interactionIcon;
    public int _priority;

    /// <summary>The name shown to the player, as a localization term; the object's name when none is set.</summary>
    public virtual string interfaceName => string.IsNullOrEmpty(interactableName) ? SceneObject.Name : interactableName;

    public virtual Sprite? interfaceIcon => _interactionIcon;

    public int priority => _priority;

    public virtual bool Active => Enabled;

    public virtual IInteractable Interface => this;

    public virtual Type InterfaceType() => typeof(Interactable);

    public virtual void OnInteract(IInteractAbility ability)
    {
    }

    public virtual void OnFocusGet()
    {
    }

    public virtual void OnFocusLost()
    {
    }

    public void SetInteractableName(string name) => interactableName = name;
}
