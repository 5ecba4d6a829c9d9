using PetHouse.Engine.Core;
using PetHouse.Engine.UI;

namespace Vask.Player;

/// <summary>Marks an interface element (an on-screen control, a panel) that does not block taps on the house.</summary>
public sealed class SkipUIBlocking : Component
{
    /// <summary>Whether the interface's topmost element under the pointer keeps a touch from reaching the house.</summary>
    public static bool BlocksPointer()
    {
        var top = EventSystem.Current.Pointer.PointerCurrentRaycast;
        return top.IsValid && EngineObject.Exists(top.SceneObject) && top.SceneObject!.GetComponent<SkipUIBlocking>() is null;
    }
}
