/*
 * Gives the physics tests a disposable runtime, short ways to place colliders in it and ways to
 * advance it by fixed steps. The shape helpers share one pattern: create the object, set its layer
 * and position, then add and size the collider. They name no runtime when creating an object, so a
 * scene should be the running one when they are called. Disposing the scene disposes the runtime
 * beneath it.
 */
using System.Numerics;
using PetHouse.Engine.Core;
using PetHouse.Engine.Diagnostics;
using PetHouse.Engine.Physics;

namespace PetHouse.Engine.Tests.Physics;

/// <summary>The shared test runtime with helpers that place colliders, for physics tests.</summary>
internal sealed class PhysicsScene : IDisposable
{
    private readonly TestRuntime _test = new();

    public EngineRuntime Runtime => _test.Runtime;

    public MemoryLogSink Logs => _test.LogSink;

    public PhysicsWorld World => PhysicsWorld.For(Runtime);

    public BoxCollider Box(string name, Vector3 position, Vector3 size, int layer = 0, bool trigger = false)
    {
        var o = new SceneObject(name) { Layer = layer };
        o.Transform.Position = position;
        var box = o.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        return box;
    }

    public SphereCollider Sphere(string name, Vector3 position, float radius, int layer = 0, bool trigger = false)
    {
        var o = new SceneObject(name) { Layer = layer };
        o.Transform.Position = position;
        var sphere = o.AddComponent<SphereCollider>();
        sphere.Radius = radius;
        sphere.IsTrigger = trigger;
        return sphere;
    }

    public CapsuleCollider Capsule(string name, Vector3 position, float radius, float height, int layer = 0, bool trigger = false)
    {
        var o = new SceneObject(name) { Layer = layer };
        o.Transform.Position = position;
        var capsule = o.AddComponent<CapsuleCollider>();
        capsule.Radius = radius;
        capsule.Height = height;
        capsule.IsTrigger = trigger;
        return capsule;
    }

    /// <summary>A 20 x 20 m floor whose top is at y = 0.</summary>
    public BoxCollider Floor() => Box("Floor", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f));

    public void StepFixed(int steps = 1)
    {
        // Passing exactly one fixed step as the frame time keeps frames and physics steps in line;
        // zero or fewer steps do nothing.
        for (var i = 0; i < steps; i++)
            Runtime.Step(Runtime.Clock.FixedDeltaTime);
    }

    public void StepSeconds(float seconds)
    {
        // Rounds because the float quotient may fall just below a whole number, and a bare cast
        // would then lose a step. With a 0.02 s step, 0.5 s becomes 25 steps.
        var frames = (int)MathF.Round(seconds / Runtime.Clock.FixedDeltaTime);
        StepFixed(frames);
    }

    public void Dispose() => _test.Dispose();
}
