/*
 * Closes the generic event over float for listeners that take a fractional value.
 */
namespace PetHouse.Engine.UI;

[Serializable]
public sealed class UIFloatEvent : UIEvent<float>
{
}
