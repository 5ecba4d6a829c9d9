using PetHouse.Engine.Core;

namespace PetHouse.Engine.UI;

/// <summary>
/// Turns pointer events on its object into listener calls, one entry per event kind, so an object
/// answers a press without being a control of its own.
/// </summary>
public partial class EventTrigger : Behaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    public List<Entry> triggers = new();

    public void OnPointerEnter(PointerEventData eventData) => Raise(EventTriggerType.PointerEnter);

    public void OnPointerExit(PointerEventData eventData) => Raise(EventTriggerType.PointerExit);

    public void OnPointerDown(PointerEventData eventData) => Raise(EventTriggerType.PointerDown);

    public void OnPointerUp(PointerEventData eventData) => Raise(EventTriggerType.PointerUp);

    public void OnPointerClick(PointerEventData eventData) => Raise(EventTriggerType.PointerClick);

    private void Raise(EventTriggerType type)
    {
        // A listener may take its own entry away.
        foreach (var entry in triggers.ToArray())
            if (entry.eventID == type)
                entry.callback.Invoke();
    }
}
