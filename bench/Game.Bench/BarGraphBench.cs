using System.Diagnostics;
using System.Numerics;
using Module.General;
using Module.General.Analytics.Performance;
using Orvix.DevPanel;
using PetHouse.Bench;
using PetHouse.Engine.Core;
using PetHouse.Engine.Rendering;
using PetHouse.Engine.UI;

namespace PetHouse.Game.Bench;

/// <summary>
/// The developer panel's frames bar graph rebuilding its mesh from a full 400-frame ring, at 300 and
/// 1200 units wide: µs and bytes allocated per rebuild (the goal is 0 bytes once warm). Then the FPS
/// read-out refreshed every frame at a steady rate, whose text is made only when it changes: bytes per frame.
/// </summary>
public static class BarGraphBench
{
    private const int Warmup = 200;
    private const int Measured = 5_000;

    private sealed class Ring : IFrameDataProvider
    {
        public float AverageFrameTime => 1f / 60f;

        public float LastFrameTime => 1f / 60f;

        public CircularBuffer<ProfilerFrame> FrameBuffer { get; } = new(FrameProfilerBase.FRAME_BUFFER_SIZE);
    }

    public static void Run()
    {
        using var runtime = new EngineRuntime(seed: 7);
        var ring = new Ring();
        for (var i = 0; i < FrameProfilerBase.FRAME_BUFFER_SIZE; i++)
        {
            // Frames around 16 ms, with an occasional long one.
            var update = 0.004 + i % 7 * 0.0005;
            var render = i % 50 == 0 ? 0.03 : 0.006;
            ring.FrameBuffer.PushBack(new ProfilerFrame(update + render + 0.005, 0.005, render, update));
        }
        var canvas = UIFactory.CreateCanvas("Bench Canvas");
        foreach (var width in new[] { 300f, 1200f })
        {
            var graph = UIFactory.CreateRect("Graph", canvas, new Vector2(width, 200f)).SceneObject.AddComponent<ProfilerGraphControl>();
            graph.LineColours = new[] { new Color(0.3f, 0.55f, 1f), new Color(0.35f, 0.85f, 0.35f), new Color(1f, 0.75f, 0.2f) };
            graph.DrawAxes = false;
            graph.frameDataProvider = ring;
            var us = new double[Figures.Runs];
            var bytes = new double[Figures.Runs];
            for (var run = 0; run < Figures.Runs; run++)
                (us[run], bytes[run]) = Measure(() =>
                {
                    graph.SetVerticesDirty();
                    graph.RebuildIfDirty();
                });
            Figures.Print($"bar graph mesh rebuild, 400 frames, {width} wide", "us", us);
            Figures.Print($"allocated per bar graph rebuild, {width} wide", "bytes", bytes);
        }

        var text = UIFactory.CreateLabel("FPS", canvas, "");
        var readout = new FpsReadout(FramesChartFloatingWidget.FPS_FORMAT);
        var readoutBytes = new double[Figures.Runs];
        for (var run = 0; run < Figures.Runs; run++)
            readoutBytes[run] = Measure(() => readout.Refresh(text, ring, 0f)).Bytes;
        Figures.Print("allocated per refresh of a steady FPS read-out", "bytes", readoutBytes);
    }

    private static (double Us, double Bytes) Measure(Action step)
    {
        for (var i = 0; i < Warmup; i++)
            step();
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        for (var i = 0; i < Measured; i++)
            step();
        watch.Stop();
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
        return (watch.Elapsed.TotalMicroseconds / Measured, (double)allocated / Measured);
    }
}
