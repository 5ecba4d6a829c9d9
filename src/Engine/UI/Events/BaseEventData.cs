using PetHouse.Engine.Core;

namespace PetHouse.Engine.UI;

/// <summary>What a handler is told about an interface event.</summary>
public class BaseEventData
{
    public BaseEventData(EventSystem eventSystem) => EventSystem = eventSystem;

    public EventSystem EventSystem { get; }

    public SceneObject? SelectedObject => EventSystem.CurrentSelected;

    /// <summary>Set by a handler that consumed the event.</summary>
    public bool Used { get; private set; }

    public void Use() => Used = true;

    internal void Reset() => Used = false;
}
