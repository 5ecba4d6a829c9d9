namespace PetHouse.Engine.Routines;

/// <summary>Yield to wait this many seconds of unscaled time.</summary>
public sealed class WaitRealSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}
