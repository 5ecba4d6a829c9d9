/*
 * Checks the service that samples frame rate, memory, drawing and processor time on each frame.
 * The constructor creates and initializes it inside a fresh runtime, and Frames then steps that
 * runtime with a chosen frame length, which makes rates and seconds exact. The tests read the
 * histories after a known number of frames, with game time stopped or the service switched off in
 * between. One test reads the text report built from those histories.
 */
using Module.General;
using Module.General.Analytics.Performance;
using PetHouse.Engine.Core;

namespace PetHouse.Game.Tests.DevPanel;

public sealed class PerformanceAnalyticsTests : IDisposable
{
    /// <summary>
    /// Created by the field initializer, so the runtime is already there when the constructor makes
    /// the service.
    /// </summary>
    private readonly TestRuntime _test = new();
    private readonly PerformanceAnalytics _analytics;

    public PerformanceAnalyticsTests()
    {
        _analytics = SelfInstancingMono.CreateSelfInstance<PerformanceAnalytics>()!;
        _analytics.Initialize();
    }

    public void Dispose() => _test.Dispose();

    /// <summary>
    /// At the default 0.016 s, 62 frames last 0.992 s and the 63rd brings 1.008 s, so it is the
    /// frame that completes a second.
    /// </summary>
    private void Frames(int count, float delta = 0.016f)
    {
        for (var i = 0; i < count; i++)
            _test.Runtime.Step(delta);
    }

    [Fact]
    public void The_longest_frame_of_each_second_is_recorded_when_the_second_runs_out()
    {
        Frames(62);
        Assert.Empty(_analytics.FPSMetrics.MaxDeltaTimes);

        Frames(1);
        Assert.Equal(new[] { 0.016f }, _analytics.FPSMetrics.MaxDeltaTimes);

        // After a record the count starts over: 62 more frames add only 0.992 s, and one more is
        // needed for the second entry.
        Frames(62);
        Assert.Single(_analytics.FPSMetrics.MaxDeltaTimes);
        Frames(1);
        Assert.Equal(2, _analytics.FPSMetrics.MaxDeltaTimes.Count);
    }

    [Fact]
    public void Each_frame_samples_its_rate_memory_and_update_time_and_then_tells_its_listeners()
    {
        var heard = new List<int>();
        // Notes how many rates exist when the event arrives. Hearing 1, 2, 3 shows that the sample
        // is stored before listeners are told.
        void Listener() => heard.Add(_analytics.FPSMetrics.Fps.Count);
        PerformanceAnalytics.OnUpdateFinished += Listener;
        try
        {
            Frames(3, 0.02f);
        }
        finally
        {
            // The event is static, so a listener left on it would outlive this test.
            PerformanceAnalytics.OnUpdateFinished -= Listener;
        }

        Assert.Equal(new[] { 1, 2, 3 }, heard);
        // A frame of 0.02 s gives 1 / 0.02 = 50.
        Assert.Equal(new[] { 50, 50, 50 }, _analytics.FPSMetrics.Fps);
        Assert.Equal(50f, _analytics.FPSMetrics.AverageFPS);
        Assert.Equal(3, _analytics.MemoryMetrics.GcUsedMemory.Count);
        Assert.True(_analytics.MemoryMetrics.GcUsedMemory.Last() > 0);
        Assert.Equal(3, _analytics.RenderMetrics.DrawCalls.Count);
        Assert.Equal(3, _analytics.CPUMetrics.CpuTime.Count);
        // No graphics-processor timing exists: its history stays empty.
        Assert.Empty(_analytics.GPUMetrics.GpuTime);
    }

    [Fact]
    public void A_frame_of_no_game_time_records_no_rate_and_no_longest_frame()
    {
        Frames(2);
        // With game time stopped a frame has no length to divide by, and the second being waited
        // for does not run out, however many frames pass.
        _test.Runtime.Clock.TimeScale = 0f;

        Frames(200);

        Assert.Equal(2, _analytics.FPSMetrics.Fps.Count);
        Assert.Empty(_analytics.FPSMetrics.MaxDeltaTimes);
        // The figures still rest on the first two frames: 1 / 0.016 is 62.5, kept as the whole
        // number 62.
        Assert.Equal(62f, _analytics.FPSMetrics.AverageFPS);
        Assert.Equal(62, _analytics.FPSMetrics.FpsMedianTotal);
    }

    [Fact]
    public void Switched_off_the_service_freezes_and_switched_on_it_resumes_with_its_longest_frame_routine()
    {
        Frames(10);
        var profiler = _analytics.GetFrameDataProvider();

        PerformanceAnalytics.SetActive(false);
        Frames(100);
        // Of 110 frames stepped, only the ten before the switch are counted. The 100 frames while
        // off last 1.6 s, yet leave no longest frame.
        Assert.Equal(10, _analytics.FPSMetrics.Fps.Count);
        Assert.Equal(9, profiler.FrameBuffer.Count);
        Assert.Empty(_analytics.FPSMetrics.MaxDeltaTimes);

        PerformanceAnalytics.SetActive(true);
        Frames(1);
        Assert.Equal(11, _analytics.FPSMetrics.Fps.Count);
        // Together with the single frame above this makes 63 since switching on, or 1.008 s,
        // enough for one full second.
        Frames(62);

        Assert.Single(_analytics.FPSMetrics.MaxDeltaTimes);
        Assert.True(profiler.FrameBuffer.Count > 9);
    }

    /// <summary>
    /// Asking again must return the same profiler and not add a second component to the object.
    /// </summary>
    [Fact]
    public void The_frame_profiler_is_made_once_on_the_service_object()
    {
        var provider = _analytics.GetFrameDataProvider();

        Assert.Same(provider, _analytics.GetFrameDataProvider());
        Assert.IsType<FrameProfiler>(provider);
        Assert.Single(_analytics.SceneObject.GetComponents<FrameProfiler>());
    }

    [Fact]
    public void The_report_has_every_history_and_figure_on_a_line_of_its_own()
    {
        Frames(2, 0.02f);

        var report = _analytics.CollectAllAvailableData();

        var lines = report.Split(Environment.NewLine);
        // There are eighteen labelled lines, and the line break after the last one adds an empty
        // nineteenth piece to the split.
        Assert.Equal(19, lines.Length);
        Assert.Equal("", lines[^1]);
        Assert.Equal(new[]
        {
            "Texture Count", "Texture Memory", "GC Reserved Memory", "GC Used Memory", "Total Reserved Memory", "Total Used Memory",
            "Static Batches Count", "Vertices Count", "Draw Calls Count", "Shadow Casters Count", "SetPass Calls Count",
            "GPU Time", "CPU Time", "FPS", "Max Delta Times", "AverageFPS", "FpsMedianSamples", "FpsMedianTotal",
        }, lines[..^1].Select(l => l[..l.IndexOf(':')]));
        Assert.Contains("FPS: [50, 50]", lines);
        Assert.Contains("GPU Time: []", lines);
        // Single figures are written bare, while histories stand in brackets even when empty.
        Assert.Equal(new[] { "AverageFPS: 50", "FpsMedianSamples: 50", "FpsMedianTotal: 50" }, lines[15..18]);
    }
}
