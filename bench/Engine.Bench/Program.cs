using System.Diagnostics;
using PetHouse.Engine.Core;
using PetHouse.Engine.Diagnostics;

namespace PetHouse.Engine.Bench;

/// <summary>
/// Headless frame loop with many updating behaviours: time per behaviour per frame and bytes
/// allocated per frame once the loop is warm, then the animation bench, the physics and navigation
/// measures and the tween bench. Run: dotnet run -c Release --project bench/Engine.Bench [-- frame|animation|physics|tweens|all]
/// </summary>
public static class Program
{
    private const int BehaviourCount = 10_000;
    private const int WarmupFrames = 1_000;
    private const int MeasuredFrames = 10_000;

    public static int Main(string[] args)
    {
        Log.SetSinks(new ConsoleLogSink { MinimumLevel = LogLevel.Warning });
        var which = args.Length > 0 ? args[0] : "all";
        if (which is "frame" or "all")
            RunFrameBench();
        if (which is "animation" or "all")
            AnimationBench.Run();
        if (which is "physics" or "all")
            PhysicsBench.Run();
        if (which is "tweens" or "all")
            TweenBench.Run();
        if (which is "ui" or "all")
            UiBench.Run();
        return 0;
    }

    private static void RunFrameBench()
    {
        using var runtime = new EngineRuntime();
        for (var i = 0; i < BehaviourCount; i++)
            new SceneObject($"Spinner {i}").AddComponent<Spinner>();

        for (var i = 0; i < WarmupFrames; i++)
            runtime.Step(1f / 60f);

        var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        for (var i = 0; i < MeasuredFrames; i++)
            runtime.Step(1f / 60f);
        watch.Stop();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;

        var nsPerBehaviourFrame = watch.Elapsed.TotalNanoseconds / MeasuredFrames / BehaviourCount;
        Console.WriteLine($"behaviours: {BehaviourCount}, frames: {MeasuredFrames}");
        Console.WriteLine($"ns per behaviour per frame: {nsPerBehaviourFrame:F1}");
        Console.WriteLine($"bytes allocated per frame: {(double)allocated / MeasuredFrames:F1}");
    }

    private sealed class Spinner : Behaviour
    {
        private float _angle;

        protected override void Update() => _angle += Time.DeltaTime * 90f;
    }
}
