namespace Vask.Pets;

/// <summary>The house's idle tablet, as the tablet behaviour seats its pet and the earnings window reads and claims it.</summary>
public interface IPetTab
{
    /// <summary>Seconds worked, up to <see cref="maxWorkingTime"/>.</summary>
    float workingTime { get; }

    float maxWorkingTime { get; }

    /// <summary>The score earned by the working time so far.</summary>
    int reward { get; }

    /// <summary>Seats the pet on the tablet; nothing while another sits there.</summary>
    void PetOnTab(Pet pet);

    /// <summary>Zeroes the working time after a claim; a seated pet stays and earns on.</summary>
    void Drop();
}
