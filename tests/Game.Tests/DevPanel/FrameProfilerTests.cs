/*
 * Checks how the frame profilers split a frame into update, render and other time, how many
 * records they keep and how they average them. Time comes from a hand-driven stopwatch that
 * workers and render events advance by fixed amounts, so the expected figures are exact sums. The
 * profiler under test gets the same stopwatch as soon as it is created. A record is stored only
 * when the next frame's update arrives, so the tests take one step more than the records they
 * expect.
 */
using Module.General.Analytics.Performance;
using PetHouse.Engine.Core;
using PetHouse.Engine.Rendering;

namespace PetHouse.Game.Tests.DevPanel;

public sealed class FrameProfilerTests : IDisposable
{
    private readonly TestRuntime _test = new();
    private readonly ManualStopwatch _clock = new();

    public void Dispose() => _test.Dispose();

    /// <summary>Spends scripted time in its Update and LateUpdate.</summary>
    private sealed class Worker : Behaviour
    {
        public ManualStopwatch Clock = null!;

        protected override void Update() => Clock.Advance(3);

        protected override void LateUpdate() => Clock.Advance(1);
    }

    private T Profiler<T>() where T : FrameProfilerBase, new()
    {
        // The clock can be set only once the component exists, but it must be in place before the
        // first step, or real time would enter the figures.
        var profiler = new SceneObject("profiler").AddComponent<T>();
        profiler.Clock = _clock;
        return profiler;
    }

    [Fact]
    public void A_record_splits_the_span_between_updates_into_update_render_and_other_time()
    {
        // Made first, so only the profiler's own order puts it ahead.
        new SceneObject("worker").AddComponent<Worker>().Clock = _clock;
        new SceneObject("near").AddComponent<Camera>();
        new SceneObject("far").AddComponent<Camera>().Depth = 1;
        // Before the profiler hears of it, each camera takes 1 ms to start and 2 ms to draw.
        _test.Runtime.Rendering.CameraRenderStarting += _ => _clock.Advance(1);
        _test.Runtime.Rendering.CameraRenderFinished += _ => _clock.Advance(2);
        var profiler = Profiler<FrameProfiler>();

        // The first step only opens a span: the worker spends 3 + 1 ms, then the two cameras spend
        // 6 ms.
        _test.Step();
        Assert.Empty(profiler.FrameBuffer);
        // Time spent between two steps falls after the last camera's end and before the next
        // update, so it counts as other time.
        _clock.Advance(4);
        _test.Runtime.Step(0.05f);

        var frame = Assert.Single(profiler.FrameBuffer);
        Assert.Equal(0.004, frame.UpdateTime, 9);
        // From the first camera's start to the last one's end: 1 + 2 + 1 + 2 less the first start.
        Assert.Equal(0.005, frame.RenderTime, 9);
        // The 1 ms is the first camera's start delay, which passes before the profiler notes the
        // start. The parts add up to 14 ms, yet the frame time below is 50 ms, because it is taken
        // from the step's length and not from the stopwatch.
        Assert.Equal(0.001 + 0.004, frame.OtherTime, 9);
        Assert.Equal(0.05, frame.FrameTime, 6);
    }

    /// <summary>
    /// The first update has no earlier frame to record, so n updates give n - 1 records. 401
    /// updates fill the ring with frames 2 to 401, and one more pushes frame 2 out.
    /// </summary>
    [Theory]
    [InlineData(401, 400, 2)]
    [InlineData(402, 400, 3)]
    [InlineData(2, 1, 2)]
    public void The_ring_keeps_the_last_400_frames(int updates, int expected, int firstFrame)
    {
        var profiler = Profiler<FrameProfiler>();

        // Frame n lasts n ms, and the record stored at frame n carries that frame's time.
        for (var n = 1; n <= updates; n++)
            _test.Runtime.Step(n / 1000f);

        Assert.Equal(expected, profiler.FrameBuffer.Count);
        Assert.Equal(firstFrame / 1000.0, profiler.FrameBuffer[0].FrameTime, 6);
        Assert.Equal(updates / 1000.0, profiler.FrameBuffer.Back().FrameTime, 6);
    }

    [Fact]
    public void The_average_covers_the_newest_20_frames_and_is_0_before_the_first_record()
    {
        var profiler = Profiler<FrameProfiler>();
        _test.Runtime.Step(0.5f);
        Assert.Equal((0f, 0.5f), (profiler.AverageFrameTime, profiler.LastFrameTime));

        // With a single record the average is taken over that one, not over 20.
        _test.Runtime.Step(0.03f);
        Assert.Equal(0.03f, profiler.AverageFrameTime, 6);

        // 25 frames are more than the 20 averaged, so the 0.03 s frame no longer counts although
        // the ring still holds it.
        for (var i = 0; i < 25; i++)
            _test.Runtime.Step(0.02f);
        Assert.Equal(0.02f, profiler.AverageFrameTime, 6);
    }

    [Fact]
    public void The_pipeline_profiler_times_rendering_from_the_frame_start_to_the_frame_end_and_resumes_after_a_pause()
    {
        _test.Runtime.Rendering.FrameRenderStarting += () => _clock.Advance(1);
        _test.Runtime.Rendering.CameraRenderFinished += _ => _clock.Advance(2);
        new SceneObject("camera").AddComponent<Camera>();
        var profiler = Profiler<RPFrameProfiler>();
        // Two steps give one record. The frame-start handler was added before the profiler's, so
        // its 1 ms passes before timing begins and only the camera's 2 ms remain.
        _test.Step(2);
        Assert.Equal(0.002, profiler.FrameBuffer.Back().RenderTime, 9);

        profiler.SceneObject.SetActive(false);
        _test.Step(3);
        Assert.Single(profiler.FrameBuffer);
        profiler.SceneObject.SetActive(true);
        _test.Step(2);

        // Both steps after the pause add a record, 1 + 2 = 3, unlike a fresh profiler, whose first
        // step adds none.
        Assert.Equal(3, profiler.FrameBuffer.Count);
        Assert.Equal(0.002, profiler.FrameBuffer.Back().RenderTime, 9);
    }
}
