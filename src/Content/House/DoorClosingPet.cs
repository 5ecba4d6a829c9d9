using PetHouse.Engine.Core;
using Vask.Pets;
using Vask.Player;

namespace PetHouse.Content.House;

/// <summary>
/// Teaches one pet to shut a house door once it stands open to the watched side. A pet template is
/// built apart from the house and cannot name the door, so the house hands the habit over once the
/// pet is in; the habit is spent after one use, until the next launch.
/// </summary>
public sealed class DoorClosingPet : Behaviour
{
    public Door? door;
    public string petId = "";
    public int doorState = 1;
    public int priority;
    public AnimationsContainer? anim;

    protected override void Update()
    {
        if (!PetsManager.HasInstance || !PetsManager.Instance.initialized)
            return;
        Enabled = false;
        foreach (var pet in PetsManager.Instance.Pets)
            if (pet is not null && pet.initialName == petId && pet.GetComponent<PetAI>() is { behavioursHolder: { } holder } ai)
            {
                var closer = holder.AddComponent<CloseDoorBehaviour>();
                closer.door = door;
                closer.doorState = doorState;
                closer._priority = priority;
                closer.anim = anim;
                ai.AddBehavior(closer);
            }
    }
}
