/*
 * Checks the panel's two on-screen overlays, the system meter with frame rate and memory, and the
 * floating frame-rate label. Overlays builds both under one canvas and gives them a stub whose
 * frame time a test sets directly. Refresh then turns that time into text, but only once the
 * overlay's NextUpdate has been reached in real time. The memory text and its colour come from
 * static functions, which are tested without a scene.
 */
using System.Globalization;
using Module.General;
using Module.General.Analytics.Performance;
using Orvix.DevPanel;
using PetHouse.Content.DevPanel;
using PetHouse.Engine.Core;
using PetHouse.Engine.UI;

namespace PetHouse.Game.Tests.DevPanel;

public sealed class OverlayMetricTests
{
    /// <summary>
    /// Feeds a chosen frame time to the overlays. Last and average are the same number, and the
    /// frame buffer stays empty.
    /// </summary>
    private sealed class StubFrames : IFrameDataProvider
    {
        public float AverageFrameTime { get; set; }

        public float LastFrameTime => AverageFrameTime;

        public CircularBuffer<ProfilerFrame> FrameBuffer { get; } = new(FrameProfilerBase.FRAME_BUFFER_SIZE);
    }

    /// <summary>
    /// The rows sit on both sides of each limit: 2048 and 3048 still belong to the lower band, and
    /// one megabyte more moves up.
    /// </summary>
    [Theory]
    [InlineData(2048, "FF0000")]
    [InlineData(2049, "FFEB04")]
    [InlineData(3048, "FFEB04")]
    [InlineData(3049, "00FF00")]
    public void The_ram_figure_is_red_up_to_2048_mb_yellow_up_to_3048_and_green_above(int megabytes, string colour)
    {
        Assert.Equal(colour, SystemMetricWidget.MemoryColor(megabytes));
        Assert.Equal($"RAM <color=#{colour}>{megabytes}</color> mb", SystemMetricWidget.MemoryText(megabytes));
    }

    /// <summary>
    /// German formatting would write 60,00, so the second row fails if a text follows the current
    /// culture.
    /// </summary>
    [Theory]
    [InlineData("en-US")]
    [InlineData("de-DE")]
    public void Both_fps_texts_read_60_at_a_sixtieth_of_a_second_whatever_the_culture(string culture)
    {
        // The culture outlives the test on its thread, so it is put back in the finally block even
        // when an assertion fails.
        var previous = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = new CultureInfo(culture);
        try
        {
            using var test = new TestRuntime();
            var frames = new StubFrames { AverageFrameTime = 1f / 60f };
            var (meter, label) = Overlays(frames);

            meter.Refresh();
            label.Refresh();

            Assert.Equal("<color=#80FF00>60.00</color> FPS", meter.textFps!.Text);
            Assert.Equal("FPS: 60.00", label.textFps!.Text);
        }
        finally
        {
            CultureInfo.CurrentCulture = previous;
        }
    }

    [Fact]
    public void The_meter_refreshes_at_most_once_per_its_interval_of_real_time_and_stores_no_negative_rate()
    {
        using var test = new TestRuntime();
        var frames = new StubFrames { AverageFrameTime = 1f / 60f };
        var (meter, _) = Overlays(frames);
        // A negative rate is stored as 0 rather than kept or refused.
        meter.SetUpdateRate(-1f);
        Assert.Equal(0f, meter.updateFrequency);
        meter.SetUpdateRate(0.5f);
        // Scaled time frozen: only real time counts.
        Time.TimeScale = 0f;

        // The first refresh is due at once and shows 60. The frame time then doubles, but ten
        // steps are well short of the 0.5 s interval, so the next refresh leaves the text alone.
        meter.Refresh();
        frames.AverageFrameTime = 1f / 30f;
        test.Step(10);
        meter.Refresh();
        Assert.Contains("60.00", meter.textFps!.Text);

        // Waits for the due time itself instead of a fixed number of steps; 120 is only an upper
        // limit.
        test.StepUntil(() => Time.RealtimeSinceStartup >= meter.NextUpdate, 120);
        meter.Refresh();
        Assert.Contains("30.00", meter.textFps.Text);
    }

    /// <summary>
    /// NextUpdate must belong to the instance. Refreshing the label moves its own time one second
    /// ahead, while the copy stays at 0 and is still due; a shared value would hold the copy back.
    /// </summary>
    [Fact]
    public void Each_copy_of_an_overlay_keeps_its_own_refresh_time()
    {
        using var test = new TestRuntime();
        var frames = new StubFrames { AverageFrameTime = 1f / 60f };
        var (_, label) = Overlays(frames);
        var copy = SceneObject.Instantiate(label.SceneObject, label.Transform.Parent).GetComponent<FramesChartFloatingWidget>()!;
        test.Step();

        label.Refresh();

        Assert.Equal(Time.RealtimeSinceStartup + 1f, label.NextUpdate, 3);
        Assert.Equal(0f, copy.NextUpdate);
    }

    [Fact]
    public void An_overlay_without_a_canvas_above_warns_and_the_meter_writes_the_machine_memory_at_set_up()
    {
        using var test = new TestRuntime();
        // This parent has a rectangle but no canvas on or above it, which is what brings out the
        // warning.
        var parent = new SceneObject("Parent").AddComponent<RectTransform>();
        var meter = SceneObject.Instantiate(DevPanelMetricWidgets.SystemMetric(parent).SceneObject, parent.Transform).GetComponent<SystemMetricWidget>()!;

        meter.Initialize(3);

        Assert.Contains(test.LogSink.Entries, e => e.Message == OverlayWidget.NoParentWarning);
        // Refresh is not called, so the memory text must come from Initialize.
        Assert.Equal(SystemMetricWidget.MemoryText(SystemInfo.SystemMemorySize), meter.memoryText!.Text);
    }

    // Both overlays from their templates under a canvas, fed by the stub.
    private static (SystemMetricWidget Meter, FramesChartFloatingWidget Label) Overlays(IFrameDataProvider frames)
    {
        var canvas = UIFactory.CreateCanvas("Overlay Canvas");
        var parent = canvas.RectTransform;
        var meter = DevPanelMetricWidgets.SystemMetric(parent);
        var label = DevPanelMetricWidgets.FloatingFps(parent);
        meter.Initialize(0);
        label.Initialize(1);
        // Assigned after Initialize, so nothing done during set-up can replace the stub.
        meter.frameDataProvider = label.frameDataProvider = frames;
        return (meter, label);
    }
}
