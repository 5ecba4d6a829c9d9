namespace PetHouse.Engine.UI;

/// <summary>How a control shows its state: by tinting its graphic, by scaling it, or not at all.</summary>
public enum SelectionTransition
{
    None,
    ColorTint,
    Scale,
}
