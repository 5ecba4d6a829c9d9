namespace Vask.Core;

/// <summary>An event asset; raising calls its listeners from the last added to the first.</summary>
public abstract class AbstractGameEvent
{
    protected readonly List<IGameEventListener> m_EventListeners = new();

    public void AddListener(IGameEventListener listener)
    {
        if (!m_EventListeners.Contains(listener))
            m_EventListeners.Add(listener);
    }

    public void RemoveListener(IGameEventListener listener) => m_EventListeners.Remove(listener);

    public void Raise()
    {
        // Backwards, so a listener may remove itself while it is called.
        for (var i = m_EventListeners.Count - 1; i >= 0; i--)
            if (i < m_EventListeners.Count)
                m_EventListeners[i].OnEventRaised();
        Reset();
    }

    public abstract void Reset();
}
