namespace PetHouse.Engine.UI;

/// <summary>The pointer was pressed over this object.</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}
