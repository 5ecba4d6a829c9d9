using PetHouse.Engine.Core;
using PetHouse.Engine.UI;

namespace Vask.Player;

/// <summary>Marks an interface element (an on-screen control, a panel) that does not block taps on the house.</summary>
public sealed class SkipUIBlocking : Component
{
    /// <summary>
    /// Whether something under the pointer keeps a touch from reaching the house: a window of the
    /// overlay layer, or the interface's topmost element unless it carries this marker.
    /// </summary>
    public static bool BlocksPointer()
    {
        var events = EventSystem.Current;
        if (events.IsPointerOverOverlay)
            return true;
        var top = events.Pointer.PointerCurrentRaycast;
        return top.IsValid && EngineObject.Exists(top.SceneObject) && top.SceneObject!.GetComponent<SkipUIBlocking>() is null;
    }
}
