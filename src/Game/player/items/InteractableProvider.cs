/*
 * Forwards its name, picture, type and active state to a target looked up on each access, and is
 * inactive while neither field is set.
 */
using PetHouse.Engine.UI;
using Vask.Interactions;

namespace Vask.Player;

/// <summary>Lets a collider on one object stand for an interactable elsewhere.</summary>
public class InteractableProvider : Interactable
{
    public Interactable? interactable;
    public IInteractable? interactableInterf;

    private IInteractable? Target => interactable is not null ? interactable : interactableInterf;

    public override string interfaceName => Target?.interfaceName ?? "";

    /// <summary>
    /// A target without a picture gives null here; the provider's own icon serves only when there
    /// is no target.
    /// </summary>
    public override Sprite? interfaceIcon => Target is { } t ? t.interfaceIcon : _interactionIcon;

    public override bool Active => Target is { } t && Enabled && t.Active;

    public override IInteractable Interface => Target ?? this;

    public override Type InterfaceType() => Target?.InterfaceType() ?? typeof(InteractableProvider);
}
