using System.Diagnostics;
using System.Globalization;
using Ostle.Wardrobe;
using PetHouse.Bench;
using PetHouse.Engine.Core;
using Vask.Core;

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
        using var game = new WindowedGame("Wardrobe bench");
        var window = UIManager.Instance.GetView<WardrobeWindowController>()!;
        window.Open();
        for (var i = 0; i < WarmupFrames; i++)
            game.Step();
        var on = Measure(frames, game.Step, game.Clock);
        window.PetInteractionPanel!.SetVisible(false);
        for (var i = 0; i < WarmupFrames; i++)
            game.Step();
        var off = Measure(frames, game.Step, game.Clock);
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
