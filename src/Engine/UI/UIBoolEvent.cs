/*
 * Closes the generic event over bool; Toggle raises it with its new state.
 */
namespace PetHouse.Engine.UI;

[Serializable]
public sealed class UIBoolEvent : UIEvent<bool>
{
}
