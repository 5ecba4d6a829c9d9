using PetHouse.Engine.Core;

namespace Vask.Pets;

/// <summary>Decides what a pet does when a closed door stands on its route; the wish scheduler answers.</summary>
public interface IDoorBlockHandler
{
    void DoorBlocks(Pet pet, Behaviour trigger, IPetDoor door);
}
