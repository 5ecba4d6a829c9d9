/*
 * Closes the generic UI event over string as a serializable type.
 */
namespace PetHouse.Engine.UI;

[Serializable]
public sealed class UIStringEvent : UIEvent<string>
{
}
