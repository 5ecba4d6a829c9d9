using PetHouse.Engine.Core;
using Vask.Wishes;

namespace Vask.Tutorials;

/// <summary>Guides an open-door wish: every step points at the trigger of the door the pet waits at.</summary>
public class DoorTutorial : WishTutorial
{
    public override Transform? GetTarget(string id) =>
        wish is OpenDoorWish { door: { trigger: { } trigger } } && Exists(trigger) ? trigger.Transform : null;
}
