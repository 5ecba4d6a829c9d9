namespace Vask.Core;

/// <summary>A plain listener that hands its event asset to a callback.</summary>
public class GenericGameEventListener<T> : IGameEventListener where T : AbstractGameEvent
{
    public T? m_Event;

    public event Action<T>? EventHandler;

    public void Subscribe() => m_Event?.AddListener(this);

    public void Unsubscribe() => m_Event?.RemoveListener(this);

    public void OnEventRaised()
    {
        if (m_Event is not null)
            EventHandler?.Invoke(m_Event);
    }
}
