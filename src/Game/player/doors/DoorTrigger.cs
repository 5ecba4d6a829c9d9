using PetHouse.Engine.Core;
using Vask.Pets;

namespace Vask.Player;

/// <summary>Marks a door's trigger volume, so pets that walk into it know which door is ahead.</summary>
public class DoorTrigger : Behaviour, IPetDoorTrigger
{
    public Door? door;

    public IPetDoor? PetDoor => door;
}
