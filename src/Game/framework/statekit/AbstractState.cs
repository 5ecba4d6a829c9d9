/*
 * Holds a state's outgoing links, while subclasses supply the work in Execute. StateMachine runs
 * Execute to its end, then calls ValidateLinks once a frame until a link gives the next state.
 */
using System.Collections;

namespace Vask.Core;

/// <summary>Base of the kit's states: keeps the links and asks them in order.</summary>
public abstract class AbstractState : IState
{
    protected readonly List<ILink> m_Links = new();

    public virtual string? Name { get; set; }

    public virtual void Enter()
    {
    }

    public abstract IEnumerator Execute();

    public virtual void Exit()
    {
    }

    public virtual void AddLink(ILink link)
    {
        if (!m_Links.Contains(link))
            m_Links.Add(link);
    }

    public virtual void RemoveLink(ILink link) => m_Links.Remove(link);

    public virtual void RemoveAllLinks() => m_Links.Clear();

    /// <summary>
    /// Links are asked in the order they were added and the first valid one wins: if the second and
    /// third both hold, the second decides.
    /// </summary>
    public virtual bool ValidateLinks(out IState? next)
    {
        foreach (var link in m_Links)
            if (link.Validate(out next))
                return true;
        next = null;
        return false;
    }

    public virtual void EnableLinks()
    {
        foreach (var link in m_Links)
            link.Enable();
    }

    public virtual void DisableLinks()
    {
        foreach (var link in m_Links)
            link.Disable();
    }
}
