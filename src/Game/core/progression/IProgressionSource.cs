namespace Vask.Flow;

/// <summary>Hands out the player's progression to features below the game's controller.</summary>
public interface IProgressionSource
{
    Progression Progression { get; }
}
