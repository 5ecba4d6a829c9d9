/*
 * Closes the generic UI event over Vector2 as a serializable type.
 */
namespace PetHouse.Engine.UI;

[Serializable]
public sealed class UIVector2Event : UIEvent<System.Numerics.Vector2>
{
}
