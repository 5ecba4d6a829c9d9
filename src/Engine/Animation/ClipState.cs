namespace PetHouse.Engine.Animation;

/// <summary>A clip registered on a <see cref="ClipPlayer"/> under a name, with its playback time and speed.</summary>
public sealed class ClipState
{
    internal ClipState(string name, AnimationClip clip)
    {
        Name = name;
        Clip = clip;
    }

    public string Name { get; }

    public AnimationClip Clip { get; }

    /// <summary>Seconds since the clip started, times its speed (not wrapped).</summary>
    public float Time { get; set; }

    public float Speed { get; set; } = 1f;

    public float Length => Clip.Length;

    /// <summary>Passes 1 on each loop.</summary>
    public float NormalizedTime
    {
        get => Clip.Length > 0f ? Time / Clip.Length : 0f;
        set => Time = value * Clip.Length;
    }

    internal float PreviousTime;
    internal bool Fresh;
}
