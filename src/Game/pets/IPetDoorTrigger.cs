namespace Vask.Pets;

/// <summary>A door's trigger volume: walking into it tells a pet which door is ahead.</summary>
public interface IPetDoorTrigger
{
    IPetDoor? PetDoor { get; }
}
