/*
 * Measures two scenes, the return check and the hit detector, each against a runtime with nothing
 * added. Row pairs a bare and a busy measurement in every run and reports the difference in time;
 * Measure builds a new runtime for each, lets the scene delegate fill it, warms it for 300 frames
 * and times 20,000. Returns and Hits only set up objects, and the engine's own frames then do the
 * work being timed.
 */
using System.Diagnostics;
using System.Numerics;
using PetHouse.Bench;
using PetHouse.Engine.Core;
using PetHouse.Engine.Physics;
using Vask.Pets;
using Vask.Player;

namespace PetHouse.Game.Bench;

/// <summary>
/// What the return check adds to a frame with 300 registered objects (half at home, half moved but
/// in view, so every test runs and nothing is sent home), and what the hit detector adds with 20 pets
/// and 5 bodies in flight past them: ns per frame over an empty runtime's frame, and bytes allocated
/// per frame once warm (the goal is 0).
/// </summary>
public static class ReturnAndHitBench
{
    private const int WarmupFrames = 300;
    private const int MeasuredFrames = 20_000;

    public static void Run()
    {
        Row("return check, 300 objects", Returns);
        Row("hit detector, 20 pets and 5 bodies in flight", Hits);
    }

    private static void Row(string name, Action<EngineRuntime> scene)
    {
        var ns = new double[Figures.Runs];
        var bytes = new double[Figures.Runs];
        for (var run = 0; run < Figures.Runs; run++)
        {
            var bare = Measure(_ => { });
            var busy = Measure(scene);
            // Only time is a difference: 900 ns busy against 650 ns bare gives 250, and noise can
            // push a small cost below zero. The bytes are the busy frame's whole allocation,
            // including anything an empty frame allocates.
            ns[run] = busy.NsPerFrame - bare.NsPerFrame;
            bytes[run] = busy.BytesPerFrame;
        }
        Figures.Print(name + ", per frame", "ns", ns);
        Figures.Print(name + ", allocated per frame", "bytes", bytes);
    }

    private static void Returns(EngineRuntime runtime)
    {
        var player = new SceneObject("Player").Transform;
        var holder = new SceneObject(nameof(RTPManager));
        // Kept inactive until the player is assigned, so the manager goes live with it set.
        holder.SetActive(false);
        holder.AddComponent<RTPManager>().player = player;
        holder.SetActive(true);
        var moved = new List<Transform>();
        for (var i = 0; i < 300; i++)
        {
            var o = new SceneObject("Toy " + i);
            // A grid of 20 columns and 15 rows: x runs from -10 to 9 and z from 6 to 20, as i / 20
            // is whole-number division. Object 45 lands at x = -5, z = 8.
            o.Transform.Position = new Vector3(i % 20 - 10f, 0f, 6f + i / 20);
            o.AddComponent<ReturnToPosition>();
            if (i % 2 == 1)
                moved.Add(o.Transform);
        }
        // One frame runs before the move so that the objects start up where they were placed; the
        // shift of 1 along z then takes the 150 odd-numbered ones away from home.
        runtime.Step(1 / 60f);
        foreach (var t in moved)
            t.Position += new Vector3(0f, 0f, 1f);
    }

    private static void Hits(EngineRuntime runtime)
    {
        var detector = new SceneObject(nameof(PetHitDetector)).AddComponent<PetHitDetector>();
        for (var i = 0; i < 20; i++)
        {
            var pet = new SceneObject("Pet " + i).AddComponent<Pet>();
            pet.Transform.Position = new Vector3(i * 2f, 0f, 0f);
            detector.pets.Add(pet);
        }
        for (var i = 0; i < 5; i++)
        {
            var o = new SceneObject("Ball " + i);
            // Balls stand 8 apart and pets 2 apart, so ball i shares its x with pet 4 * i, 3 units
            // above it.
            o.Transform.Position = new Vector3(i * 8f, 3f, -5f);
            var body = o.AddComponent<RigidBody>();
            body.UseGravity = false;
            // Without gravity, and if nothing slows them, the balls go from z = -5 to the pets' z
            // = 0 in 5 / 0.8 = 6.25 s, about frame 375, which is after the warm-up and inside the
            // measure.
            body.Velocity = new Vector3(0f, 0f, 0.8f);
            detector.trackingItems.Add(body);
        }
    }

    private static (double NsPerFrame, double BytesPerFrame) Measure(Action<EngineRuntime> scene)
    {
        using var runtime = new EngineRuntime(seed: 7);
        scene(runtime);
        for (var i = 0; i < WarmupFrames; i++)
            runtime.Step(1 / 60f);
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        for (var i = 0; i < MeasuredFrames; i++)
            runtime.Step(1 / 60f);
        watch.Stop();
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
        return (watch.Elapsed.TotalNanoseconds / MeasuredFrames, (double)allocated / MeasuredFrames);
    }
}
