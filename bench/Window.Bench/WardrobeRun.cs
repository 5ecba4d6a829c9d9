using System.Diagnostics;
using System.Globalization;
using Ostle.Wardrobe;
using PetHouse.Bench;
using PetHouse.Content;
using PetHouse.Engine.Backend.Raylib;
using PetHouse.Engine.Core;
using PetHouse.Engine.Diagnostics;
using Vask.Core;
using Vask.Flow;

namespace PetHouse.Window.Bench;

/// <summary>
/// One run of the shipped game in a 1280×720 window with the wardrobe open: frames with the preview
/// camera drawing the pets, then the same window with the preview switched off.
/// </summary>
internal static class WardrobeRun
{
    private const int WarmupFrames = 120;

    public static int Run(int frames)
    {
        Log.SetSinks(new ConsoleLogSink { MinimumLevel = LogLevel.Error });
        using var backend = new RaylibBackend(new RaylibBackendOptions
        {
            Title = "Wardrobe bench",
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
        var window = UIManager.Instance.GetView<WardrobeWindowController>()!;
        window.Open();
        for (var i = 0; i < WarmupFrames; i++)
            Step();
        var on = Measure(frames, Step, clock);
        window.PetInteractionPanel!.SetVisible(false);
        for (var i = 0; i < WarmupFrames; i++)
            Step();
        var off = Measure(frames, Step, clock);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"WARDROBE {on.Median} {on.Bytes} {off.Median} {off.Bytes}"));
        return 0;
    }

    private static (double Median, double Bytes) Measure(int frames, Action step, Stopwatch clock)
    {
        var times = new double[frames];
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < frames; i++)
        {
            var start = clock.Elapsed;
            step();
            times[i] = (clock.Elapsed - start).TotalMilliseconds;
        }
        var bytes = (GC.GetAllocatedBytesForCurrentThread() - allocated) / (double)frames;
        Array.Sort(times);
        return (FrameTimes.Median(times), bytes);
    }
}
