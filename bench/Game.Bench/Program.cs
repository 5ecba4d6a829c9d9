using System.Diagnostics;
using System.Runtime;
using PetHouse.Bench;
using PetHouse.Content;
using PetHouse.Content.Pets;
using PetHouse.Engine.Core;
using PetHouse.Engine.Diagnostics;
using Vask.Flow;
using Vask.Pets;

namespace PetHouse.Game.Bench;

/// <summary>
/// Headless frames of the full game scene with 0 to 200 pets wandering the house: time and bytes
/// allocated per frame, how many frames allocate at all, what each pet adds over the empty house, then what the performance sampling adds,
/// then the developer panel's frames bar graph,
/// then the ticket balance and the HUD, then the deliveries, the idle interstitial timer, the worn-item query, a penguin run, the free-run route
/// and the furnished house with every room open.
/// Run: dotnet run -c Release --project bench/Game.Bench (or bench/run for every figure); with the argument
/// "free-run" only the free-run route and the laser chase are measured, with "furnished" only the furnished house,
/// with "headless" only the house with 0 to 200 pets; numbers after it (as "headless 100") measure only those pet counts.
/// </summary>
public static class Program
{
    private const int FramesPerRun = 600;
    private static readonly int[] PetCounts = [0, 3, 20, 100, 200];

    public static int Main(string[] args)
    {
        Log.SetSinks(new ConsoleLogSink { MinimumLevel = LogLevel.Error });
        if (args.Contains("furnished"))
        {
            using (var warm = House(20))
                WarmUp(warm);
            FurnishedHouseBench.Run();
            return 0;
        }
        if (args.Contains("free-run"))
        {
            using (var warm = House(1))
                WarmUp(warm);
            FreeRunBench.Run();
            return 0;
        }
        // A first house with pets compiles the game's code, so no figure below is taken while the JIT still works.
        using (var warm = House(20))
            WarmUp(warm);

        var emptyMedian = 0.0;
        var counts = args.Select(a => int.TryParse(a, out var n) ? n : -1).Where(n => n >= 0).ToArray();
        foreach (var pets in counts.Length > 0 ? counts : PetCounts)
        {
            using var runtime = House(pets);
            WarmUp(runtime);
            var ms = new double[Figures.Runs];
            var bytes = new double[Figures.Runs];
            var allocating = new double[Figures.Runs];
            for (var run = 0; run < Figures.Runs; run++)
                (ms[run], bytes[run], allocating[run]) = Measure(runtime);
            Figures.Print($"headless frame, {pets} pets", "ms", ms);
            Figures.Print($"allocated per frame, {pets} pets", "bytes", bytes);
            Figures.Print($"frames that allocate, {pets} pets", $"of {FramesPerRun}", allocating);
            if (pets == 0)
                emptyMedian = ms.Order().ElementAt(ms.Length / 2);
            else if (emptyMedian > 0)
                Figures.Print($"each pet adds, {pets} pets", "us", ms.Select(m => (m - emptyMedian) / pets * 1000).ToArray());
        }
        if (args.Contains("headless"))
            return 0;
        SamplingBench.Run();
        BarGraphBench.Run();
        PetSensorsBench.Run();
        ReturnAndHitBench.Run();
        HudBench.Run();
        DeliveryBench.Run();
        IdleInterstitialBench.Run();
        WardrobeBench.Run();
        RunnerBench.Run();
        FreeRunBench.Run();
        PassBench.Run();
        FurnishedHouseBench.Run();
        return 0;
    }

    /// <summary>The game booted into the house, its roster replaced by <paramref name="pets"/> pets spread over the floor points.</summary>
    internal static EngineRuntime House(int pets)
    {
        var runtime = Boot();

        foreach (var pet in PetsManager.Instance.GetAllPets())
            EngineObject.DestroyImmediate(pet.SceneObject);
        var ids = PetTemplates.Ids.ToArray();
        var floor = PointOfInterest.allPoints.Where(p => p.level == 0).ToArray();
        for (var i = 0; i < pets; i++)
        {
            var pet = runtime.Templates.Instantiate(PetTemplates.TemplatePrefix + ids[i % ids.Length])!;
            pet.Transform.Position = floor[i % floor.Length].Transform.Position + new System.Numerics.Vector3(0.3f * (i / floor.Length), 0f, 0f);
        }
        return runtime;
    }

    /// <summary>The game booted into the house with its own pets.</summary>
    internal static EngineRuntime Boot()
    {
        var runtime = new EngineRuntime(seed: 7);
        GameContent.Install(runtime);
        runtime.Boot(GameContent.BootSceneIndex, GameContent.HookAssemblies);
        for (var i = 0; i < 900 && SceneObject.FindObjectOfType<GameStateManager>() is not { currentState: "Game" }; i++)
            runtime.Step(1 / 60f);
        return runtime;
    }

    /// <summary>Steps until half a second of frames compiles no new method, and the pets have spread out.</summary>
    private static void WarmUp(EngineRuntime runtime)
    {
        for (var i = 0; i < 600; i++)
            runtime.Step(1 / 60f);
        for (var round = 0; round < 40; round++)
        {
            var compiled = JitInfo.GetCompiledMethodCount();
            var watch = Stopwatch.StartNew();
            while (watch.ElapsedMilliseconds < 500)
                runtime.Step(1 / 60f);
            if (JitInfo.GetCompiledMethodCount() == compiled)
                break;
        }
        GC.Collect();
        GC.WaitForPendingFinalizers();
    }

    // The house's own events allocate in the frame they happen in; a frame of nothing but the pets' and the house's steady work allocates nothing.
    internal static (double Ms, double Bytes, double AllocatingFrames) Measure(EngineRuntime runtime)
    {
        var allocated = 0L;
        var allocating = 0;
        var watch = new Stopwatch();
        for (var i = 0; i < FramesPerRun; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            watch.Start();
            runtime.Step(1 / 60f);
            watch.Stop();
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            allocated += bytes;
            if (bytes != 0)
                allocating++;
        }
        return (watch.Elapsed.TotalMilliseconds / FramesPerRun, (double)allocated / FramesPerRun, allocating);
    }
}
