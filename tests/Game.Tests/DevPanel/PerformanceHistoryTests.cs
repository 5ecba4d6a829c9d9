/*
 * Checks the performance histories and the metric sets built on them. Histories are fed by hand
 * through SampleValue or Record, while the profiler and memory tests step the runtime first, so
 * that there are counter values to read. xUnit builds the class anew for each test, so each gets a
 * fresh TestRuntime, which Dispose tears down.
 */
using Module.General.Analytics.Performance;
using PetHouse.Engine.Diagnostics;
using PetHouse.Engine.Profiling;

namespace PetHouse.Game.Tests.DevPanel;

public sealed class PerformanceHistoryTests : IDisposable
{
    private readonly TestRuntime _test = new();

    public void Dispose() => _test.Dispose();

    [Fact]
    public void A_history_keeps_the_last_60_samples_and_the_last_value()
    {
        // The expected range holds only while KEEP_DATA_SECONDS is 60: the 61st sample pushes out
        // the 1 and leaves 2 to 61.
        var history = new CustomPerformanceRecorder<int>("FPS", Metrics.KEEP_DATA_SECONDS);

        for (var i = 1; i <= 61; i++)
            history.SampleValue(i);

        Assert.Equal(Enumerable.Range(2, 60), history);
        Assert.Equal(61, history.CurrentValue);
    }

    /// <summary>
    /// An empty name drops the "FPS: " prefix altogether, while an empty history still prints its
    /// brackets.
    /// </summary>
    [Theory]
    [InlineData("FPS", new[] { 59, 60 }, "FPS: [59, 60]")]
    [InlineData("FPS", new int[0], "FPS: []")]
    [InlineData("", new[] { 7 }, "[7]")]
    public void A_history_prints_its_name_and_samples(string name, int[] samples, string expected)
    {
        var history = new CustomPerformanceRecorder<int>(name, 60);
        foreach (var sample in samples)
            history.SampleValue(sample);

        Assert.Equal(expected, history.ToString());
    }

    [Fact]
    public void A_profiler_history_records_the_counter_and_warns_once_for_each_value_passed()
    {
        var counter = _test.Runtime.Profiler.Counter(ProfilerCategory.Render, Profiler.DrawCallsCount);
        using var history = new CustomProfilerRecorder(ProfilerCategory.Render, Profiler.DrawCallsCount, 60);
        counter.Sample(12);
        _test.Step();

        // The passed 99 and 5 are ignored: all three calls record the counter's 12, and only the
        // two with an argument warn.
        history.SampleValue(99);
        history.SampleValue();
        history.SampleValue(5);

        Assert.Equal(new[] { 12L, 12L, 12L }, history);
        Assert.Equal(2, _test.LogSink.Entries.Count(e => e is { Level: LogLevel.Warning, Message: "You don't need to pass the value to SampleValue() of CustomProfilerRecorder." }));
        counter.Sample(30);
        _test.Step();
        Assert.Equal(30, history.CurrentValue);
    }

    /// <summary>
    /// Sorted, the first row is 30, 45, 50, 60: the upper middle sample is 50, but two of the four
    /// are already reached at 45. By the same rules the last row gives 60 and 30.
    /// </summary>
    public static TheoryData<int[], int, int> Medians => new()
    {
        { new[] { 60, 30, 45, 50 }, 50, 45 },
        { Array.Empty<int>(), 0, 0 },
        { new[] { 30, 60, 60, 60 }, 60, 60 },
        { new[] { 30, 30, 60, 60 }, 60, 30 },
    };

    [Theory]
    [MemberData(nameof(Medians))]
    public void The_frame_rate_medians_take_the_upper_middle_sample_and_the_rate_reaching_half_the_frames(int[] rates, int samples, int total)
    {
        var fps = new FpsMetrics();

        foreach (var rate in rates)
            fps.Record(rate);

        Assert.Equal((samples, total), (fps.FpsMedianSamples, fps.FpsMedianTotal));
        // Average throws on an empty sequence, so the empty row expects 0 directly.
        Assert.Equal(rates.Length == 0 ? 0f : (float)rates.Average(), fps.AverageFPS, 4);
    }

    [Fact]
    public void Disabling_a_set_empties_it_and_enabling_starts_afresh()
    {
        var memory = new MemoryMetrics();
        _test.Step();
        memory.Sample();
        // Held across the switch to show that later samples go to a new history and not to this
        // one.
        var old = memory.GcUsedMemory;

        memory.SetEnabled(false);
        Assert.False(memory.IsValid);
        Assert.Empty(old);
        memory.SetEnabled(true);
        _test.Step();
        memory.Sample();

        Assert.Empty(old);
        Assert.Single(memory.GcUsedMemory);
        Assert.True(memory.IsValid);
    }
}
