namespace Module.General.Utils;

/// <summary>A stored int range.</summary>
public record struct SerializableRangeInt(int Min, int Max)
{
    /// <summary>Uniform in [Min, Max).</summary>
    public readonly int RandomValue => RandomValues.Range(Min, Max);

    /// <summary>Uniform in [Min, Max + 1).</summary>
    public readonly int RandomValueInclusive => RandomValues.Range(Min, Max + 1);

    public readonly bool IsContains(int value) => Min <= value && value <= Max;
}
