/*
 * Holds one colour per selection state, plus a multiplier and a fade duration, and looks up the
 * colour for a given state.
 */
using PetHouse.Engine.Rendering;

namespace PetHouse.Engine.UI;

/// <summary>Tints per state for <see cref="SelectionTransition.ColorTint"/>.</summary>
public struct ColorBlock
{
    public Color Normal;
    public Color Highlighted;
    public Color Pressed;
    public Color Selected;
    public Color Disabled;
    public float ColorMultiplier;
    public float FadeDuration;

    /// <summary>
    /// Builds a fresh value on each read; a zeroed struct would instead have a multiplier of 0.
    /// </summary>
    public static ColorBlock Default => new()
    {
        Normal = Color.White,
        Highlighted = new Color(0.96f, 0.96f, 0.96f),
        Pressed = new Color(0.78f, 0.78f, 0.78f),
        Selected = new Color(0.96f, 0.96f, 0.96f),
        Disabled = new Color(0.78f, 0.78f, 0.78f, 0.5f),
        ColorMultiplier = 1f,
        FadeDuration = 0.1f,
    };

    /// <summary>
    /// Returns the stored colour without applying ColorMultiplier; any state not listed gets
    /// Normal.
    /// </summary>
    public readonly Color For(SelectionState state) => state switch
    {
        SelectionState.Highlighted => Highlighted,
        SelectionState.Pressed => Pressed,
        SelectionState.Selected => Selected,
        SelectionState.Disabled => Disabled,
        _ => Normal,
    };
}
