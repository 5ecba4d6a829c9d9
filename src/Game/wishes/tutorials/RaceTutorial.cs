using PetHouse.Engine.Core;
using Vask.Pets;
using Vask.Player;
using Vask.Wishes;

namespace Vask.Tutorials;

/// <summary>
/// Guides a race: "Pet" is the partner the race card expects (it follows the card's choice), the
/// other ids the house's elements; every step is done once both racers' wishes are on.
/// </summary>
public class RaceTutorial : WishTutorial
{
    [NotCopied] public PetRaceChecker? checker;
    [NotCopied] public RaceWishSettings? settings;
    [NotCopied] public Pet? secondPet;
    [NotCopied] public Item? secondPetItem;

    public override void Init()
    {
        checker = wish?.checker as PetRaceChecker;
        if (!Exists(settings))
            settings = SceneObject.FindObjectOfType<RaceWishSettings>();
    }

    public override Transform? GetTarget(string id) => id == "Pet"
        ? Exists(secondPetItem) ? secondPetItem.Transform : null
        : base.GetTarget(id);

    public override bool IsStepDone(int step) =>
        (settings is not null && Exists(settings.firstWish) && Exists(settings.secondWish)) || base.IsStepDone(step);

    public override bool UpdateTarget()
    {
        // The card is made with the wish's activation, after the tutorial may have started.
        if (!Exists(checker))
            checker = wish?.checker as PetRaceChecker;
        var pet = checker?.secondPet;
        if (ReferenceEquals(pet, secondPet))
            return false;
        secondPet = pet;
        secondPetItem = pet?.GetComponent<Item>();
        return true;
    }
}
