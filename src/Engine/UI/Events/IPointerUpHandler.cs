namespace PetHouse.Engine.UI;

/// <summary>The pointer pressed on this object was released (anywhere).</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData eventData);
}
