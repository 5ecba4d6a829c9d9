/// <summary>The pet roster as rewards see it: they grant pets and show their names without knowing the pets' layer.</summary>
public interface IPetRoster
{
    /// <summary>Adds the pet (in a super box when <paramref name="isIap"/>); nothing for a pet already owned.</summary>
    void AddPet(string id, bool isIap);

    string PetGivenName(string id);
}
