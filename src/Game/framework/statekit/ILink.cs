namespace Vask.Core;

/// <summary>A way out of a state: valid or not, and the state it leads to.</summary>
public interface ILink
{
    bool Validate(out IState? next);

    void Enable()
    {
    }

    void Disable()
    {
    }
}
