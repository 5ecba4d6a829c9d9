namespace Module.General.Utils;

/// <summary>A stored float range.</summary>
public record struct SerializableRange(float Min, float Max)
{
    /// <summary>Uniform in [Min, Max].</summary>
    public readonly float RandomValue => RandomValues.RangeInclusive(Min, Max);

    public readonly bool IsContains(float value) => Min <= value && value <= Max;
}
