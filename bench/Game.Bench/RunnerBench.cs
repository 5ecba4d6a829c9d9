/*
 * Builds the penguin run's world and screen, starts a game at time scale 0 and times frames with
 * 40 obstacles placed by hand. The objects are copied from the spawner's own templates, with the
 * spawner itself disabled before the start. After 120 settling frames all runs share the same
 * game, and the figures are printed only if it has not ended by then.
 */
using System.Diagnostics;
using System.Numerics;
using MiniGame;
using PetHouse.Bench;
using PetHouse.Content.Activities;
using PetHouse.Content.Audio;
using PetHouse.Engine.Core;
using PetHouse.Engine.Storage;
using Vask.Audio;
using Vask.Core;

namespace PetHouse.Game.Bench;

/// <summary>
/// Headless frames of a penguin run at time scale 0 with 40 spawned objects scrolling past: time and
/// bytes allocated per frame (the goal is none while no counter changes).
/// </summary>
public static class RunnerBench
{
    private const int Frames = 600;
    private const int Spawned = 40;

    public static void Run()
    {
        using var runtime = new EngineRuntime(preferences: new MemoryPreferenceStore(), seed: 7);
        PetHouse.Content.GameContent.Install(runtime);
        new SceneObject(nameof(AudioLibrary)).AddComponent<AudioLibrary>().library = GameSounds.LibraryEntries();
        new SceneObject(nameof(UIManager)).AddComponent<UIManager>();
        var manager = RunnerWorld.Build();
        var menu = RunnerScreen.Build(manager);
        manager.SceneObject.SetActive(true);
        manager.Activate();
        runtime.Clock.TimeScale = 0f;
        runtime.Step(1 / 60f);
        manager.spawner!.Enabled = false;
        menu.StartGame();
        // Above the penguin's reach, and never past an edge within the measure.
        var far = new SceneObject("Far Edge").Transform;
        // Stands in for each copy's left edge, a million units away, so that scrolling through the
        // settling and measured frames does not bring an object to it.
        far.Position = new Vector3(-1e6f, 0f, 0f);
        var templates = manager.spawner.obstacles;
        // Templates are used in turn, wrapping round when there are fewer than 40. Copies sit 2
        // units apart, so the last one is 78 units ahead of the penguin and, like the rest, 40
        // above it.
        for (var i = 0; i < Spawned; i++)
        {
            var o = SceneObject.Instantiate(templates[i % templates.Length].template!);
            o.Transform.Position = manager.player!.Transform.Position + new Vector3(i * 2f, 40f, 0f);
            // Replaced before SetActive, so the copy goes live with the far edge.
            o.leftEdge = far;
            o.SceneObject.SetActive(true);
        }
        for (var i = 0; i < 120; i++)
            runtime.Step(1 / 60f);
        var bytes = new double[Figures.Runs];
        var us = new double[Figures.Runs];
        for (var run = 0; run < Figures.Runs; run++)
        {
            // Created before the byte reading, so the stopwatch's own allocation stays out of the
            // count.
            var watch = Stopwatch.StartNew();
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < Frames; i++)
                runtime.Step(1 / 60f);
            bytes[run] = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)Frames;
            us[run] = watch.Elapsed.TotalMilliseconds * 1000.0 / Frames;
        }
        // One check after all the runs is enough to keep figures from an ended game from being
        // printed.
        if (manager.gameOver)
            throw new InvalidOperationException("The bench run ended early.");
        Figures.Print($"runner frame, {Spawned} spawned objects", "us", us);
        Figures.Print($"allocated per runner frame, {Spawned} spawned objects", "bytes", bytes);
    }
}
