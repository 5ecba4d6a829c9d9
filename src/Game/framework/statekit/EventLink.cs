/*
 * Latches a game event in a flag that Validate reads later, so an event raised while the state's
 * Execute is still running is not lost.
 */
namespace Vask.Core;

/// <summary>Leads on once its event has been raised while the link was enabled.</summary>
public class EventLink(AbstractGameEvent gameEvent, IState nextState) : ILink, IGameEventListener
{
    protected IState m_NextState = nextState;
    protected AbstractGameEvent m_GameEvent = gameEvent;
    protected bool m_EventRaised;

    public virtual bool Validate(out IState? next)
    {
        next = m_EventRaised ? m_NextState : null;
        return m_EventRaised;
    }

    public virtual void Enable()
    {
        m_GameEvent.AddListener(this);
        // Drops an earlier raise, so a state entered again waits for a new one.
        m_EventRaised = false;
    }

    public virtual void Disable()
    {
        m_GameEvent.RemoveListener(this);
        m_EventRaised = false;
    }

    public void OnEventRaised() => m_EventRaised = true;
}
