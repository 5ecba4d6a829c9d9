namespace PetHouse.Engine.Tweening;

/// <summary>A key of an <see cref="AnimationCurve"/>: a value at a time with incoming and outgoing slopes.
/// An infinite tangent holds the previous value until the next key (a step).</summary>
public struct Keyframe
{
    public float Time;
    public float Value;
    public float InTangent;
    public float OutTangent;

    public Keyframe(float time, float value, float inTangent = 0f, float outTangent = 0f)
    {
        Time = time;
        Value = value;
        InTangent = inTangent;
        OutTangent = outTangent;
    }
}
