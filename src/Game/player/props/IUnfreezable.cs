namespace Vask.Player;

/// <summary>A frozen pet's wish that a warm place can thaw.</summary>
public interface IUnfreezable
{
    void StartUnfreeze();
}
