using System.Diagnostics;
using PetHouse.Bench;
using PetHouse.Content;
using PetHouse.Content.Pets;
using PetHouse.Engine.Backend.Raylib;
using PetHouse.Engine.Core;
using PetHouse.Engine.Diagnostics;
using Vask.Flow;
using Vask.Pets;

namespace PetHouse.Window.Bench;

/// <summary>
/// One run of the shipped game in a 1280×720 window with a given number of pets: frames timed once the
/// house has played a while, each also recorded (after its time is taken) for the bare Raylib program to replay.
/// </summary>
internal static class GameRun
{
    private const int WarmupFrames = 180;

    public static int Run(int pets, int frames, string recordingPath)
    {
        Log.SetSinks(new ConsoleLogSink { MinimumLevel = LogLevel.Error });
        using var backend = new RaylibBackend(new RaylibBackendOptions
        {
            Title = "Window bench",
            TargetFps = 0,
            FontPath = Path.Combine(AppContext.BaseDirectory, "Content", "Fonts", "DejaVuSans.ttf"),
        });
        using var runtime = new EngineRuntime(backend, seed: 7);
        GameContent.Install(runtime);
        runtime.Boot(GameContent.BootSceneIndex, GameContent.HookAssemblies);
        var clock = Stopwatch.StartNew();
        var last = clock.Elapsed;
        void Step()
        {
            var now = clock.Elapsed;
            runtime.Step((float)(now - last).TotalSeconds);
            last = now;
        }
        while (SceneObject.FindObjectOfType<GameStateManager>() is not { currentState: "Game" })
            Step();
        PlacePets(runtime, pets);
        for (var i = 0; i < WarmupFrames; i++)
            Step();

        // The pets walk into and out of view: the bare program replays these very frames.
        var recorder = new DrawRecorder(backend.Multisampling);
        var times = new double[frames];
        for (var i = 0; i < frames; i++)
        {
            var start = clock.Elapsed;
            Step();
            times[i] = (clock.Elapsed - start).TotalMilliseconds;
            recorder.Add(runtime, backend.ScreenHeight);
        }
        recorder.Recording.Write(recordingPath);
        Console.WriteLine($"RENDERER {backend.Graphics.Name}, multisampling {(backend.Multisampling ? "on" : "off")}");
        Console.WriteLine($"DRAWS {recorder.MeanDraws:F0} {recorder.MeanTriangles:F0}");
        Console.WriteLine(FrameTimes.ResultLine(times));
        return 0;
    }

    // The roster's pets give way to the wanted number, spread over the floor points.
    private static void PlacePets(EngineRuntime runtime, int count)
    {
        foreach (var pet in PetsManager.Instance.GetAllPets())
            EngineObject.DestroyImmediate(pet.SceneObject);
        var ids = PetTemplates.Ids.ToArray();
        var floor = PointOfInterest.allPoints.Where(p => p.level == 0).ToArray();
        for (var i = 0; i < count; i++)
        {
            var pet = runtime.Templates.Instantiate(PetTemplates.TemplatePrefix + ids[i % ids.Length])!;
            pet.Transform.Position = floor[i % floor.Length].Transform.Position + new System.Numerics.Vector3(0.3f * (i / floor.Length), 0f, 0f);
        }
    }
}
