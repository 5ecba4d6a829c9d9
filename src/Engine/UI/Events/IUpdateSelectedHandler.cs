namespace PetHouse.Engine.UI;

/// <summary>Every frame while this object is selected (keyboard input goes here).</summary>
public interface IUpdateSelectedHandler
{
    void OnUpdateSelected(BaseEventData eventData);
}
