/*
 * Measures the ticket balance's read and one-pair grant through CurrencyManager, then the bytes of
 * whole HUD frames, all on one runtime with a fixed seed and an in-memory preference store. Run
 * grants 5 tickets, times the two calls through Call, and only then calls BuildHud, so neither the
 * ring nor the counters exist while the grants are timed. After the build, 120 unmeasured frames
 * let the HUD settle before the delegate given to Figures.Row steps 600 more and averages their
 * allocation.
 */
using System.Diagnostics;
using System.Numerics;
using Ostle.CurrencySystem;
using PetHouse.Bench;
using PetHouse.Engine.Core;
using PetHouse.Engine.Rendering;
using PetHouse.Engine.Storage;
using PetHouse.Engine.UI;
using Vask.Core;
using Vask.Flow;

namespace PetHouse.Game.Bench;

/// <summary>
/// The ticket balance's cost per read and per one-pair grant (decode, encode, JSON, preference write),
/// and the bytes a steady HUD frame allocates with the ring and two counters (the goal is none).
/// </summary>
public static class HudBench
{
    private const int Calls = 20_000;
    private const int Frames = 600;

    public static void Run()
    {
        using var runtime = new EngineRuntime(preferences: new MemoryPreferenceStore(), seed: 7);
        var currencies = CurrencyManager.Instance;
        currencies.AddCurrencyValue((CurrencyType.Ticket, 5f));

        Call("GetCurrencyValue", () => currencies.GetCurrencyValue(CurrencyType.Ticket));
        Call("AddCurrencyValue, one pair", () => currencies.AddCurrencyValue((CurrencyType.Ticket, 1f)));

        BuildHud();
        for (var i = 0; i < 120; i++)
            runtime.Step(1 / 60f);
        Figures.Row("allocated per steady HUD frame (ring, two counters)", "bytes", () =>
        {
            // The counter covers the current thread only, so work an engine step hands to another
            // thread would not show up here.
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < Frames; i++)
                runtime.Step(1 / 60f);
            // The cast makes the division fractional: 300 bytes over 600 frames reads 0.5, where
            // whole-number division would read 0 and pass for the goal.
            return (GC.GetAllocatedBytesForCurrentThread() - before) / (double)Frames;
        });
    }

    private static void BuildHud()
    {
        var progression = new Progression("NextPetProgress", new ListLevelScore(50, new[] { 0, 30, 80 }), 8);
        var canvas = UIFactory.CreateCanvas("HUD");
        var view = UIFactory.CreateImage("Ring", canvas, Color.White, new Vector2(80f));
        var fill = UIFactory.CreateImage("Fill", view, Color.White);
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Radial360;
        var ring = new SceneObject("Ring").AddComponent<ProgressionUI>();
        ring.view = view.RectTransform;
        ring.progressbar = fill.SceneObject.AddComponent<Progressbar>();
        ring.progressbar.progressbar = fill;
        ring.progressLevelText = UIFactory.CreateLabel("Level", view, "");
        ring.scoreText = UIFactory.CreateLabel("Score", view, "");
        ring.progression = progression;
        ring.Init();
        for (var i = 0; i < 2; i++)
        {
            var label = UIFactory.CreateLabel("Count " + i, canvas, "");
            label.SceneObject.AddComponent<Wallet>().txtValue = label;
        }
    }

    private static void Call(string name, Action call)
    {
        // These calls run unmeasured so that first-use costs, such as compiling the delegate's
        // path, stay out of the figures. Nothing is undone between runs: the grant case adds 1,000
        // tickets here and 20,000 more in each run, so every run starts from a higher balance.
        for (var i = 0; i < 1_000; i++)
            call();
        var micros = new double[Figures.Runs];
        var bytes = new double[Figures.Runs];
        for (var run = 0; run < Figures.Runs; run++)
        {
            // The reading comes before the stopwatch is created, so that object is counted too,
            // but spread over 20,000 calls: 40 bytes would add 0.002 per call.
            var before = GC.GetAllocatedBytesForCurrentThread();
            var watch = Stopwatch.StartNew();
            for (var i = 0; i < Calls; i++)
                call();
            watch.Stop();
            // Milliseconds to microseconds per call: a run of 50 ms gives 50 * 1000 / 20,000 =
            // 2.5.
            micros[run] = watch.Elapsed.TotalMilliseconds * 1000 / Calls;
            bytes[run] = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)Calls;
        }
        Figures.Print(name, "us per call", micros);
        Figures.Print(name + ", allocated", "bytes per call", bytes);
    }
}
