namespace Vask.Pets;

/// <summary>The house's idle tablet, as the tablet behaviour asks for it when its pet has arrived.</summary>
public interface IPetTab
{
    /// <summary>Seats the pet on the tablet; nothing while another sits there.</summary>
    void PetOnTab(Pet pet);
}
