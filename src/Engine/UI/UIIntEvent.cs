/*
 * Closes the generic event over int for listeners that take a whole number.
 */
namespace PetHouse.Engine.UI;

[Serializable]
public sealed class UIIntEvent : UIEvent<int>
{
}
