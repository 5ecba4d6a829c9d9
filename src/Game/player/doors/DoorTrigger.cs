using PetHouse.Engine.Core;

namespace Vask.Player;

/// <summary>Marks a door's trigger volume, so pets that walk into it know which door is ahead.</summary>
public class DoorTrigger : Behaviour
{
    public Door? door;
}
