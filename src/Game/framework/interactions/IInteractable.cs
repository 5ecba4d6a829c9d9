using PetHouse.Engine.UI;

namespace Vask.Interactions;

/// <summary>Something in the world the player's abilities can act on.</summary>
public interface IInteractable
{
    string interfaceName { get; }

    int priority { get; }

    Type InterfaceType();

    bool Active { get; }

    /// <summary>The interactable to act on; usually itself.</summary>
    IInteractable Interface { get; }

    Sprite? interfaceIcon { get; }

    void OnInteract(IInteractAbility ability);

    void OnFocusGet();

    void OnFocusLost();
}
