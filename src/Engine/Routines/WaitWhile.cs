namespace PetHouse.Engine.Routines;

/// <summary>Yield to wait, checking once a frame, while the condition holds.</summary>
public sealed class WaitWhile(Func<bool> condition)
{
    public Func<bool> Condition { get; } = condition;
}
