namespace Quillam.Master;

/// <summary>Masks over every provider.</summary>
public static class AnalyticsProviderTypes
{
    /// <summary>Every bit but the sign bit, so services added later are included too.</summary>
    public const AnalyticsProviderType All = (AnalyticsProviderType)int.MaxValue;

    public static AnalyticsProviderType AllExcept(AnalyticsProviderType except) => ~except & All;
}
