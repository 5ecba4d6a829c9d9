namespace Vask.Core;

/// <summary>A named event asset carrying one payload while it is raised.</summary>
public class GameEvent : AbstractGameEvent
{
    public string eventName = "";
    public object? data;

    public void Trigger(object? data)
    {
        this.data = data;
        Raise();
    }

    public override void Reset() => data = null;
}
