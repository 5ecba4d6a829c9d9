namespace PetHouse.Engine.Animation;

/// <summary>
/// A named moment of a clip. When playback passes <see cref="Time"/>, every component on the
/// playing object with a method named <see cref="FunctionName"/> is called; the method may take
/// nothing, this event, its string, its float or its int parameter.
/// </summary>
public sealed class AnimationEvent
{
    public float Time { get; set; }

    public string FunctionName { get; set; } = "";

    public string StringParameter { get; set; } = "";

    public float FloatParameter { get; set; }

    public int IntParameter { get; set; }

    /// <summary>The clip that raised the event; set while it is delivered.</summary>
    public AnimationClip? Clip { get; internal set; }

    public override string ToString() =>
        StringParameter.Length > 0 ? $"{FunctionName}(\"{StringParameter}\") at {Time:0.###}s" : $"{FunctionName} at {Time:0.###}s";
}
