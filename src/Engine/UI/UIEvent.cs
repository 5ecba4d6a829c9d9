namespace PetHouse.Engine.UI;

/// <summary>A listener list with no argument (a button's click).</summary>
[Serializable]
public sealed class UIEvent : UIEventBase<Action>
{
    private static readonly Action<Action> Call = static a => a();

    public void Invoke() => InvokeAll(Call);
}
