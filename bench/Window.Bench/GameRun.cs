using PetHouse.Bench;
using PetHouse.Content;
using PetHouse.Content.Pets;
using PetHouse.Engine.Core;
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
        using var game = new WindowedGame("Window bench");
        var (backend, runtime, clock) = (game.Backend, game.Runtime, game.Clock);
        PlacePets(runtime, pets);
        for (var i = 0; i < WarmupFrames; i++)
            game.Step();

        // The pets walk into and out of view: the bare program replays these very frames.
        var recorder = new DrawRecorder(backend, game.Options);
        var times = new double[frames];
        for (var i = 0; i < frames; i++)
        {
            var start = clock.Elapsed;
            game.Step();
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
