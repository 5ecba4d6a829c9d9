using System.Diagnostics;
using PetHouse.Content;
using PetHouse.Content.Pets;
using PetHouse.Engine.Core;
using PetHouse.Engine.Diagnostics;
using Vask.Flow;
using Vask.Pets;

namespace PetHouse.Game.Bench;

/// <summary>
/// Headless ticks of the full game scene with 1, 5, 20 and 100 pets wandering the house, and what the
/// pets add to a frame over the empty house. Run: dotnet run -c Release --project bench/Game.Bench
/// </summary>
public static class Program
{
    private const int WarmupFrames = 600;
    private const int MeasuredFrames = 3_000;

    public static int Main()
    {
        Log.SetSinks(new ConsoleLogSink { MinimumLevel = LogLevel.Error });
        var empty = Measure(0);
        Console.WriteLine($"house without pets: {empty.MsPerFrame:F3} ms per frame");
        foreach (var count in new[] { 1, 5, 20, 100 })
        {
            var m = Measure(count);
            Console.WriteLine($"{count,3} pets: {1000.0 / m.MsPerFrame,8:F0} ticks/s, {m.MsPerFrame:F3} ms per frame, "
                              + $"pets add {m.MsPerFrame - empty.MsPerFrame:F3} ms ({(m.MsPerFrame - empty.MsPerFrame) / count * 1000:F1} us per pet), "
                              + $"{m.BytesPerFrame:F0} bytes allocated per frame");
        }
        return 0;
    }

    private static (double MsPerFrame, double BytesPerFrame) Measure(int pets)
    {
        using var runtime = new EngineRuntime(seed: 7);
        GameContent.Install(runtime);
        runtime.Boot(GameContent.BootSceneIndex, GameContent.HookAssemblies);
        for (var i = 0; i < 900 && SceneObject.FindObjectOfType<GameStateManager>() is not { currentState: "Game" }; i++)
            runtime.Step(1 / 60f);

        // Replace the roster's pets with the wanted number, spread over the floor points.
        foreach (var pet in PetsManager.Instance.GetAllPets())
            EngineObject.DestroyImmediate(pet.SceneObject);
        var ids = PetTemplates.Ids.ToArray();
        var floor = PointOfInterest.allPoints.Where(p => p.level == 0).ToArray();
        for (var i = 0; i < pets; i++)
        {
            var pet = runtime.Templates.Instantiate(PetTemplates.TemplatePrefix + ids[i % ids.Length])!;
            pet.Transform.Position = floor[i % floor.Length].Transform.Position + new System.Numerics.Vector3(0.3f * (i / floor.Length), 0f, 0f);
        }

        for (var i = 0; i < WarmupFrames; i++)
            runtime.Step(1 / 60f);
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        for (var i = 0; i < MeasuredFrames; i++)
            runtime.Step(1 / 60f);
        watch.Stop();
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
        return (watch.Elapsed.TotalMilliseconds / MeasuredFrames, (double)allocated / MeasuredFrames);
    }
}
