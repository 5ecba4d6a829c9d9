using Ostle.Database;

/// <summary>A new pet for the house.</summary>
public class PetReward : Reward
{
    public PetInfo Pet;

    public PetReward(PetInfo pet) => Pet = pet;

    public string PetId => Pet.Id;
}
