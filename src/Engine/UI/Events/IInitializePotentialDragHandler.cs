namespace PetHouse.Engine.UI;

/// <summary>A press that may become a drag of this object.</summary>
public interface IInitializePotentialDragHandler
{
    void OnInitializePotentialDrag(PointerEventData eventData);
}
