using Module.General;

namespace Module.General.Analytics.Performance;

/// <summary>The per-frame performance metrics service.</summary>
public sealed class PerformanceAnalytics : MonoSingleton<PerformanceAnalytics>
{
}
