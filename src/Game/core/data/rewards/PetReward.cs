using Ostle.Database;

/// <summary>A new pet for the house.</summary>
public class PetReward : Reward
{
    public PetInfo Pet;

    public PetReward(PetInfo pet) => Pet = pet;

    public string PetId => Pet.Id;

    public override string displayName => Vask.Core.SceneService<IPetRoster>.Current?.PetGivenName(Pet.Id) ?? Pet.Id;

    /// <summary>Marks the reward claimed, then adds the pet, which waits in its box (a super box for a store pet).</summary>
    public override void Rewarded()
    {
        base.Rewarded();
        Vask.Core.SceneService<IPetRoster>.Current?.AddPet(Pet.Id, Pet.IsIap);
    }
}
