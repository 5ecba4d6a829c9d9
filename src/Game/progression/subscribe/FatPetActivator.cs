using System.Collections;
using PetHouse.Engine.Core;
using PetHouse.Engine.Routines;
using Vask.Core;
using Ostle.Wardrobe;
using Vask.Flow;
using Vask.Pets;

/// <summary>Brings the special pet into the house, loading it when the roster does not hold it, and makes it the wardrobe's current pet.</summary>
public class FatPetActivator : Behaviour
{
    public PetInteractionPanel? petPanel;

    [NotCopied] private Routine? activation;

    public void Activate()
    {
        StopRoutine(activation);
        activation = StartRoutine(Activating());
    }

    protected override void OnDestroy() => StopRoutine(activation);

    private IEnumerator Activating()
    {
        var roster = PetsManager.Instance;
        var pet = roster.GetPet(StringConstants.FAT_PET_ID);
        if (pet is null)
        {
            var delivered = false;
            roster.LoadPet(StringConstants.FAT_PET_ID, loaded =>
            {
                pet = loaded;
                delivered = true;
            }, -1);
            while (!delivered)
                yield return null;
        }
        activation = null;
        if (pet is null)
            yield break;
        pet.SetPetActiveStatus(true);
        petPanel?.SetPet(pet);
    }
}
