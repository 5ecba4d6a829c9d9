namespace Vask.Pets;

/// <summary>Where a pet stepping out of its box lives; the pet places answer, above the pets.</summary>
public interface IPetPlaces
{
    bool LivesInHouse(string petId);

    /// <summary>A pet that does not live in the house: its wish is dropped and it stays out.</summary>
    void KeepOut(Pet pet);
}
