/*
 * Closes the generic event over Color, giving colour listeners a concrete event class.
 */
using PetHouse.Engine.Rendering;

namespace PetHouse.Engine.UI;

[Serializable]
public sealed class UIColorEvent : UIEvent<Color>
{
}
