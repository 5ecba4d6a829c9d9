namespace PetHouse.Bench;

/// <summary>Frame times of one run, in milliseconds.</summary>
internal static class FrameTimes
{
    public static double Median(double[] sorted) => sorted[sorted.Length / 2];

    public static double Percentile95(double[] sorted) => sorted[Math.Min(sorted.Length - 1, (int)(sorted.Length * 0.95))];

    /// <summary>The line a run ends with, for the runner to read.</summary>
    public static string ResultLine(double[] times)
    {
        var sorted = times.Order().ToArray();
        return FormattableString.Invariant($"RESULT {Median(sorted):F3} {Percentile95(sorted):F3}");
    }
}
