namespace Vask.Core;

/// <summary>Always leads on to its next state.</summary>
public class Link(IState nextState) : ILink
{
    protected IState m_NextState = nextState;

    public virtual bool Validate(out IState? next)
    {
        next = m_NextState;
        return true;
    }
}
