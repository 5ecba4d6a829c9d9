using System.Diagnostics;
using System.Numerics;
using PetHouse.Bench;
using PetHouse.Engine.Core;
using PetHouse.Engine.Navigation;
using PetHouse.Engine.Physics;

namespace PetHouse.Engine.Bench;

/// <summary>
/// The bench house (about 300 static boxes, 20 trigger zones, balls): the physics step through the
/// engine against the same bodies in the raw library, ray casts, sphere casts and path queries per
/// second, and bytes allocated per frame of a game-like loop.
/// </summary>
public static class PhysicsBench
{
    private const int QueriesPerRun = 20_000;
    private const int PathQueriesPerRun = 2_000;
    private const int StepsPerRun = 300;
    private static readonly TimeSpan WarmUp = TimeSpan.FromSeconds(1.5);
    private static readonly TimeSpan RunLength = TimeSpan.FromSeconds(0.4);
    private static readonly int[] BodyCounts = [50, 200, 500];

    public static void Run()
    {
        foreach (var bodies in BodyCounts)
            CompareSteps(bodies);
        Queries();
    }

    private static void CompareSteps(int bodies)
    {
        var house = new BenchHouse(bodies);
        var engine = new double[Figures.Runs];
        var raw = new double[Figures.Runs];
        using var runtime = new EngineRuntime();
        var dt = runtime.Clock.FixedDeltaTime;
        var world = PhysicsWorld.For(runtime);
        var balls = Build(house);
        var steps = 0;
        void EngineStep()
        {
            if (steps++ % BenchHouse.KickEvery == 0)
                for (var i = 0; i < balls.Count; i++)
                    balls[i].Velocity = house.Kicks[i % house.Kicks.Count];
            world.Run(FramePhase.FixedStep);
        }
        using var rawWorld = new RawJitterWorld(house, dt);
        void RawStep() => rawWorld.Step(dt);

        // Warmed up by time, not by steps: at 50 bodies a few hundred steps end before the engine's code is
        // compiled for speed, and the first runs then measure the compiler.
        var warm = Stopwatch.StartNew();
        while (warm.Elapsed < WarmUp)
        {
            Time(EngineStep, StepsPerRun);
            Time(RawStep, StepsPerRun);
        }
        // Each run lasts about the same time whatever the body count, so a short spike of load on this shared
        // machine is a small part of it.
        var runSteps = System.Math.Max(StepsPerRun, (int)(RunLength.TotalMicroseconds / Time(EngineStep, StepsPerRun)));
        // The raw side takes as many steps, so both houses stay at the same point of their kicks.
        Time(RawStep, StepsPerRun);
        // Runs of the two alternate, so a change in the machine's load falls on both alike.
        for (var run = 0; run < Figures.Runs; run++)
        {
            engine[run] = Time(EngineStep, runSteps);
            raw[run] = Time(RawStep, runSteps);
        }
        Figures.Print($"physics step, {bodies} bodies, engine", "us", engine);
        Figures.Print($"physics step, {bodies} bodies, raw library", "us", raw);
        Figures.Print($"physics step, {bodies} bodies, engine / raw", "x", engine.Zip(raw, (e, r) => e / r).ToArray());
    }

    private static void Queries()
    {
        using var runtime = new EngineRuntime();
        var house = new BenchHouse(50);
        var balls = Build(house);
        var mesh = BuildNavMesh();
        NavigationWorld.For(runtime).Mesh = mesh;
        var world = PhysicsWorld.For(runtime);
        for (var i = 0; i < 200; i++)
            runtime.Step(runtime.Clock.FixedDeltaTime);
        foreach (var ball in balls)
            ball.WakeUp();

        var random = new Random(7);
        var origins = new Vector3[1024];
        var directions = new Vector3[1024];
        var ends = new Vector3[1024];
        for (var i = 0; i < origins.Length; i++)
        {
            origins[i] = new Vector3((float)random.NextDouble() * 20f, 1.5f, (float)random.NextDouble() * 20f);
            directions[i] = Vector3.Normalize(new Vector3((float)random.NextDouble() * 2f - 1f, -0.3f, (float)random.NextDouble() * 2f - 1f));
            ends[i] = new Vector3(0.5f + (float)random.NextDouble() * 19f, 0f, 0.5f + (float)random.NextDouble() * 19f);
        }
        var buffer = new RaycastHit[100];
        var path = new NavMeshPath();

        Figures.Row($"ray casts ({world.Colliders.Count} colliders, 30 m)", "per s", () => PerSecond(QueriesPerRun, i =>
            world.Raycast(origins[i & 1023], directions[i & 1023], out _, 30f)));
        Figures.Row("sphere casts (r 0.2 m, 30 m, all hits)", "per s", () => PerSecond(QueriesPerRun, i =>
            world.SphereCastNonAlloc(origins[i & 1023], 0.2f, directions[i & 1023], buffer, 30f)));
        Figures.Row($"path queries ({mesh.PolygonCount} cells)", "per s", () => PerSecond(PathQueriesPerRun, i =>
            mesh.CalculatePath(ends[i & 1023], ends[(i * 7 + 3) & 1023], NavMesh.AllAreas, path)));

        // A game-like frame: physics, the interaction finder's sphere cast, a feeler ray, a path.
        for (var i = 0; i < 300; i++)
            Frame(runtime, world, buffer, mesh, path, i);
        Figures.Row("allocated per frame (physics, casts, path)", "bytes", () =>
        {
            const int frames = 1_000;
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < frames; i++)
                Frame(runtime, world, buffer, mesh, path, i);
            return (double)(GC.GetAllocatedBytesForCurrentThread() - before) / frames;
        });
    }

    private static double Time(Action step, int count)
    {
        var watch = Stopwatch.StartNew();
        for (var i = 0; i < count; i++)
            step();
        return watch.Elapsed.TotalMicroseconds / count;
    }

    private static double PerSecond<T>(int count, Func<int, T> query)
    {
        var watch = Stopwatch.StartNew();
        for (var i = 0; i < count; i++)
            query(i);
        return count / watch.Elapsed.TotalSeconds;
    }

    private static void Frame(EngineRuntime runtime, PhysicsWorld world, RaycastHit[] buffer, NavMesh mesh, NavMeshPath path, int i)
    {
        runtime.Step(1f / 60f);
        var t = i * 0.01f;
        var origin = new Vector3(10f + MathF.Sin(t) * 5f, 1.6f, 10f + MathF.Cos(t) * 5f);
        world.SphereCastNonAlloc(origin, 0.01f, new Vector3(MathF.Cos(t), -0.2f, MathF.Sin(t)), buffer, 3f, Layers.DefaultRaycastLayers, TriggerInteraction.Collide);
        world.Raycast(origin, Vector3.UnitZ, out _, 0.3f);
        mesh.CalculatePath(new Vector3(1, 0, 1), new Vector3(18, 0, 18), NavMesh.AllAreas, path);
    }

    /// <summary>The house as engine objects; returns the balls' bodies.</summary>
    private static List<RigidBody> Build(BenchHouse house)
    {
        foreach (var (center, size) in house.Boxes)
            Box(center, size);
        foreach (var (center, size) in house.Zones)
            Box(center, size).IsTrigger = true;
        var bodies = new List<RigidBody>();
        for (var i = 0; i < house.Balls.Count; i++)
        {
            var o = new SceneObject($"Ball {i}");
            o.Transform.Position = house.Balls[i];
            o.AddComponent<SphereCollider>().Radius = BenchHouse.BallRadius;
            bodies.Add(o.AddComponent<RigidBody>());
        }
        return bodies;
    }

    private static BoxCollider Box(Vector3 position, Vector3 size)
    {
        var o = new SceneObject("Box");
        o.Transform.Position = position;
        var box = o.AddComponent<BoxCollider>();
        box.Size = size;
        return box;
    }

    private static NavMesh BuildNavMesh()
    {
        var builder = new NavMeshBuilder();
        for (var x = 0; x < 4; x++)
            for (var z = 0; z < 4; z++)
            {
                builder.AddRectangle(x * 5f + 0.3f, z * 5f + 0.3f, x * 5f + 4.7f, z * 5f + 4.7f, 0f);
                if (x < 3)
                    builder.AddRectangle(x * 5f + 4.7f, z * 5f + 2.1f, x * 5f + 5.3f, z * 5f + 2.9f, 0f);
                if (z < 3)
                    builder.AddRectangle(x * 5f + 2.1f, z * 5f + 4.7f, x * 5f + 2.9f, z * 5f + 5.3f, 0f);
            }
        return builder.Build();
    }
}
