namespace Vask.Player;

/// <summary>A wish that brings its pet to the bath: the bath shows its foam and clears it when the pet is clean.</summary>
public interface IBathWish
{
    bool soaped { get; set; }

    /// <summary>Raised when the wish lets its pet go.</summary>
    event Action? onExit;
}
