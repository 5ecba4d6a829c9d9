/*
 * Maps a selection state to a scale factor. A default-initialised block has every scale at 0, so
 * start from Default; states without their own case in For use Normal.
 */
namespace PetHouse.Engine.UI;

/// <summary>Uniform scales per state for <see cref="SelectionTransition.Scale"/>.</summary>
public struct ScaleBlock
{
    public float Normal;
    public float Highlighted;
    public float Pressed;
    public float Disabled;
    public float Duration;

    public static ScaleBlock Default => new() { Normal = 1f, Highlighted = 1.05f, Pressed = 0.93f, Disabled = 1f, Duration = 0.08f };

    public readonly float For(SelectionState state) => state switch
    {
        SelectionState.Highlighted => Highlighted,
        SelectionState.Pressed => Pressed,
        SelectionState.Disabled => Disabled,
        _ => Normal,
    };
}
