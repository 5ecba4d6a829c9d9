namespace PetHouse.Engine.Routines;

/// <summary>Yield to resume right after the next fixed step.</summary>
public sealed class WaitFixedStep
{
    public static readonly WaitFixedStep Instance = new();
}
