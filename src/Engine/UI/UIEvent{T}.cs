namespace PetHouse.Engine.UI;

/// <summary>A listener list with one argument. Controls use the concrete kinds (UIBoolEvent, ...), which
/// template copies duplicate with their listeners re-pointed at the copy.</summary>
[Serializable]
public class UIEvent<T> : UIEventBase<Action<T>>
{
    public void Invoke(T value)
    {
        // The closure is made only when there are listeners.
        if (ListenerCount == 0 && PersistentListenerCount == 0)
            return;
        InvokeAll(a => a(value));
    }
}
