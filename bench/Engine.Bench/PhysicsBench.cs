using System.Diagnostics;
using System.Numerics;
using PetHouse.Engine.Core;
using PetHouse.Engine.Navigation;
using PetHouse.Engine.Physics;

namespace PetHouse.Engine.Bench;

/// <summary>
/// A house-sized collider scene (about 300 static boxes, 50 balls): microseconds per ray cast,
/// sphere cast, path query and physics step, and bytes allocated per frame of a game-like loop.
/// </summary>
public static class PhysicsBench
{
    private const int Queries = 20_000;
    private const int PathQueries = 5_000;
    private const int Steps = 2_000;

    public static void Run()
    {
        using var runtime = new EngineRuntime();
        var random = new Random(42);
        BuildHouse(random);
        var bodies = new List<RigidBody>();
        for (var i = 0; i < 50; i++)
        {
            var o = new SceneObject($"Ball {i}");
            o.Transform.Position = new Vector3(1f + (float)random.NextDouble() * 18f, 0.5f + (float)random.NextDouble() * 2f, 1f + (float)random.NextDouble() * 18f);
            o.AddComponent<SphereCollider>().Radius = 0.1f;
            bodies.Add(o.AddComponent<RigidBody>());
        }
        var mesh = BuildNavMesh();
        NavigationWorld.For(runtime).Mesh = mesh;
        var world = PhysicsWorld.For(runtime);

        for (var i = 0; i < 200; i++)
            runtime.Step(runtime.Clock.FixedDeltaTime);
        foreach (var body in bodies)
            body.WakeUp();

        var origins = new Vector3[1024];
        var directions = new Vector3[1024];
        for (var i = 0; i < origins.Length; i++)
        {
            origins[i] = new Vector3((float)random.NextDouble() * 20f, 1.5f, (float)random.NextDouble() * 20f);
            directions[i] = Vector3.Normalize(new Vector3((float)random.NextDouble() * 2f - 1f, -0.3f, (float)random.NextDouble() * 2f - 1f));
        }
        var buffer = new RaycastHit[100];

        var hits = 0;
        var watch = Stopwatch.StartNew();
        for (var i = 0; i < Queries; i++)
            if (world.Raycast(origins[i & 1023], directions[i & 1023], out _, 30f))
                hits++;
        Console.WriteLine($"ray cast: {watch.Elapsed.TotalMicroseconds / Queries:F2} us per query ({world.Colliders.Count} colliders, {hits} hits)");

        watch.Restart();
        for (var i = 0; i < Queries; i++)
            world.SphereCastNonAlloc(origins[i & 1023], 0.2f, directions[i & 1023], buffer, 30f);
        Console.WriteLine($"sphere cast (all hits, buffer 100): {watch.Elapsed.TotalMicroseconds / Queries:F2} us per query");

        var path = new NavMeshPath();
        var complete = 0;
        watch.Restart();
        for (var i = 0; i < PathQueries; i++)
        {
            var a = new Vector3(0.5f + (float)random.NextDouble() * 19f, 0f, 0.5f + (float)random.NextDouble() * 19f);
            var b = new Vector3(0.5f + (float)random.NextDouble() * 19f, 0f, 0.5f + (float)random.NextDouble() * 19f);
            if (mesh.CalculatePath(a, b, NavMesh.AllAreas, path) && path.Status == NavMeshPathStatus.Complete)
                complete++;
        }
        Console.WriteLine($"path query: {watch.Elapsed.TotalMicroseconds / PathQueries:F2} us per query ({mesh.PolygonCount} cells, {complete} complete)");

        watch.Restart();
        for (var i = 0; i < Steps; i++)
        {
            if (i % 100 == 0)
                foreach (var body in bodies)
                    body.Velocity = new Vector3((float)random.NextDouble() * 4f - 2f, 3f, (float)random.NextDouble() * 4f - 2f);
            world.Run(FramePhase.FixedStep);
        }
        Console.WriteLine($"physics step, 50 bodies: {watch.Elapsed.TotalMicroseconds / Steps:F1} us per step");

        // A game-like frame: a step or so of physics, the interaction finder's sphere cast, a feeler ray, a path.
        for (var i = 0; i < 300; i++)
            Frame(runtime, world, buffer, mesh, path, i);
        var before = GC.GetAllocatedBytesForCurrentThread();
        const int frames = 3_000;
        for (var i = 0; i < frames; i++)
            Frame(runtime, world, buffer, mesh, path, i);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine($"bytes allocated per frame (physics, casts, path): {(double)allocated / frames:F1}");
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

    /// <summary>A 20 x 20 m house: floor, a 4 x 4 grid of 5 m rooms with doorways, and furniture.</summary>
    private static void BuildHouse(Random random)
    {
        Box(new Vector3(10, -0.5f, 10), new Vector3(20, 1, 20));
        for (var i = 0; i <= 4; i++)
        {
            // Walls along x and z every 5 m, each split round a 1 m doorway in every room.
            for (var j = 0; j < 4; j++)
            {
                Box(new Vector3(j * 5f + 1.0f, 1.25f, i * 5f), new Vector3(2f, 2.5f, 0.1f));
                Box(new Vector3(j * 5f + 4.0f, 1.25f, i * 5f), new Vector3(2f, 2.5f, 0.1f));
                Box(new Vector3(i * 5f, 1.25f, j * 5f + 1.0f), new Vector3(0.1f, 2.5f, 2f));
                Box(new Vector3(i * 5f, 1.25f, j * 5f + 4.0f), new Vector3(0.1f, 2.5f, 2f));
            }
        }
        for (var i = 0; i < 150; i++)
            Box(new Vector3(0.5f + (float)random.NextDouble() * 19f, 0.4f, 0.5f + (float)random.NextDouble() * 19f),
                new Vector3(0.2f + (float)random.NextDouble() * 1f, 0.8f, 0.2f + (float)random.NextDouble() * 1f));
        for (var i = 0; i < 20; i++)
        {
            var zone = Box(new Vector3(2.5f + (i % 4) * 5f, 1f, 2.5f + (i / 4 % 4) * 5f), new Vector3(4, 2, 4));
            zone.IsTrigger = true;
        }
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
