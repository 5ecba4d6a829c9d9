namespace Vask.Interactions;

/// <summary>A hand-held item the hands use through this.</summary>
public interface IUsable
{
    bool CanUse();

    void Use();

    void UseProcess(string key);
}
