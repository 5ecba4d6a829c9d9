namespace PetHouse.Engine.UI;

public partial class EventTrigger
{
    /// <summary>What one pointer event on the trigger's object calls.</summary>
    public sealed class Entry
    {
        public EventTriggerType eventID = EventTriggerType.PointerClick;
        public UIEvent callback = new();
    }
}
