namespace Vask.Player;

/// <summary>What the spray target tells the fight it stands in: the spray has hit it.</summary>
public interface IStopFightWish
{
    void OnSprayApplied();
}
