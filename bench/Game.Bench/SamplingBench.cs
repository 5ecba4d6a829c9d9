using System.Diagnostics;
using PetHouse.Bench;
using Module.General;
using Module.General.Analytics.Performance;
using PetHouse.Engine.Core;

namespace PetHouse.Game.Bench;

/// <summary>
/// What the performance sampling and the frame profiler add to a frame: an empty runtime's frame
/// with the service against one without, in ns, and the bytes the service allocates per frame once
/// warm (the goal is 0; the frame-rate histogram grows only when a new rate turns up).
/// </summary>
public static class SamplingBench
{
    private const int WarmupFrames = 600;
    private const int MeasuredFrames = 20_000;

    public static void Run()
    {
        var ns = new double[Figures.Runs];
        var bytes = new double[Figures.Runs];
        for (var run = 0; run < Figures.Runs; run++)
        {
            var bare = Measure(withSampling: false);
            var sampled = Measure(withSampling: true);
            ns[run] = sampled.NsPerFrame - bare.NsPerFrame;
            bytes[run] = sampled.BytesPerFrame;
        }
        Figures.Print("performance sampling and frame profiler, per frame", "ns", ns);
        Figures.Print("allocated per frame by performance sampling", "bytes", bytes);
    }

    private static (double NsPerFrame, double BytesPerFrame) Measure(bool withSampling)
    {
        using var runtime = new EngineRuntime(seed: 7);
        if (withSampling)
            SelfInstancingMono.CreateSelfInstance<PerformanceAnalytics>()!.Initialize();
        // One steady rate, as a capped frame loop gives.
        for (var i = 0; i < WarmupFrames; i++)
            runtime.Step(1 / 60f);
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        for (var i = 0; i < MeasuredFrames; i++)
            runtime.Step(1 / 60f);
        watch.Stop();
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
        return (watch.Elapsed.TotalNanoseconds / MeasuredFrames, (double)allocated / MeasuredFrames);
    }
}
