/*
 * Compares the cost of drawing a long menu with and without laying it out again. Run builds the
 * buttons on a headless backend and steps the runtime to warm up, then hands Measure two actions
 * that draw directly through the UI system, outside the frame loop. The gap between the two
 * printed times is roughly the price of the rebuild.
 */
using System.Diagnostics;
using System.Numerics;
using PetHouse.Engine.Backend.Headless;
using PetHouse.Engine.Core;
using PetHouse.Engine.Rendering;
using PetHouse.Engine.UI;

namespace PetHouse.Engine.Bench;

/// <summary>A 200-element menu (buttons with captions in a vertical group): layout rebuild and draw pass, ns and bytes per frame.</summary>
public static class UiBench
{
    private const int Elements = 200;
    private const int WarmupFrames = 200;
    private const int MeasuredFrames = 2_000;

    public static void Run()
    {
        var backend = new HeadlessBackend(1280, 720);
        using var runtime = new EngineRuntime(backend);
        var canvas = UIFactory.CreateCanvas("Menu", referenceResolution: new Vector2(1280, 720));
        var content = UIFactory.CreateRect("Content", canvas, new Vector2(400, 100));
        var layout = content.SceneObject.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 4;
        layout.ChildControlWidth = true;
        layout.ChildForceExpandHeight = false;
        // Replaces the content's starting height of 100 with the height the group's children ask
        // for.
        content.SceneObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        for (var i = 0; i < Elements; i++)
            UIFactory.CreateButton($"Item {i}", content, $"Item number {i}", new Vector2(380, 40), color: new Color(0.9f, 0.9f, 1f));
        var ui = UISystem.For(runtime);
        var drawer = backend.Drawer;
        for (var i = 0; i < WarmupFrames; i++)
            runtime.Step(1f / 60f);

        Measure("layout rebuild + draw", () =>
        {
            LayoutRebuilder.ForceRebuildLayoutImmediate(content);
            ui.Draw(drawer);
        });
        // Runs second, after the last forced rebuild, and asks for no layout itself, so it times
        // the draw pass alone.
        Measure("draw (layout clean)", () => ui.Draw(drawer));
    }

    private static void Measure(string name, Action frame)
    {
        // Each action gets its own 50 uncounted calls, so its first-call costs stay out of the
        // figures.
        for (var i = 0; i < 50; i++)
            frame();
        var before = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        for (var i = 0; i < MeasuredFrames; i++)
            frame();
        watch.Stop();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine($"ui {Elements} elements, {name}: {watch.Elapsed.TotalNanoseconds / MeasuredFrames:F0} ns per frame, " +
                          $"{(double)allocated / MeasuredFrames:F1} bytes allocated per frame");
    }
}
