namespace Vask.Player;

/// <summary>A care station that can be switched to serve itself from charges.</summary>
public interface IAutomatedDevice
{
    void SetAutomatedMode(bool value);
}
