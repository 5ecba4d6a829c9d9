/*
 * Steps particle emitters through a TestRuntime in frames of fixed length and checks counts,
 * positions and looks against values worked out by hand. No emitter is handed a runtime, yet it
 * turns up in that runtime's ParticleWorld, so each test creates the TestRuntime before its scene
 * objects. Most tests start from Burst and adjust the emitter before the first step, which is when
 * the particles are born.
 */
using System.Numerics;
using PetHouse.Engine.Core;
using PetHouse.Engine.Math;
using PetHouse.Engine.Particles;
using PetHouse.Engine.Rendering;

namespace PetHouse.Engine.Tests.Particles;

public sealed class ParticleEmitterTests
{
    /// <summary>
    /// Gives an emitter that is already playing, with the steady rate off so that the burst at time
    /// 0 is the one source of particles. Equal minimum and maximum lifetimes make the moment of
    /// death predictable, and the fixed seed makes runs repeat.
    /// </summary>
    private static ParticleEmitter Burst(int count, float lifetime = 1f)
    {
        var emitter = new SceneObject("Hearts").AddComponent<ParticleEmitter>();
        emitter.Seed = 7;
        emitter.Rate = 0f;
        emitter.Looping = false;
        emitter.Bursts.Add(new ParticleBurst(0f, count));
        emitter.MinLifetime = emitter.MaxLifetime = lifetime;
        emitter.Play();
        return emitter;
    }

    [Fact]
    public void A_one_shot_burst_lives_out_its_lifetime_then_the_emitter_stops_playing()
    {
        using var rt = new TestRuntime();
        var emitter = Burst(12, lifetime: 0.5f);
        emitter.Duration = 0.2f;
        rt.Step(1, 0.1f);
        Assert.Equal(12, emitter.ParticleCount);
        Assert.True(emitter.IsPlaying);
        Assert.Contains(emitter, ParticleWorld.For(rt.Runtime).Emitters);
        // At 0.5 s the 0.2 s duration is long over but the particles live on. Two more steps take
        // them past their lifetime, and with the last of them gone the emitter stops playing.
        rt.Step(4, 0.1f);
        Assert.Equal(12, emitter.ParticleCount);
        rt.Step(2, 0.1f);
        Assert.Equal(0, emitter.ParticleCount);
        Assert.False(emitter.IsPlaying);
    }

    [Fact]
    public void An_unseeded_emitter_draws_its_series_from_the_runtimes_seed()
    {
        Vector3[] Positions(int seed)
        {
            using var rt = new TestRuntime(seed: seed);
            var emitter = Burst(8);
            // Zero stands for no seed of its own; it has to replace the 7 from Burst before the
            // first step draws anything.
            emitter.Seed = 0;
            rt.Step(1, 0.1f);
            return emitter.Particles.ToArray().Select(p => p.Position).ToArray();
        }

        Assert.Equal(Positions(3), Positions(3));
        Assert.NotEqual(Positions(3), Positions(4));
    }

    [Theory]
    [InlineData(10f, 1f, 0.1f, 10)]
    [InlineData(10f, 1f, 0.25f, 10)]
    [InlineData(30f, 0.5f, 1f / 60f, 15)]
    public void The_steady_rate_makes_the_same_count_whatever_the_frame_rate(float rate, float seconds, float step, int expected)
    {
        using var rt = new TestRuntime();
        var emitter = new SceneObject("Dust").AddComponent<ParticleEmitter>();
        emitter.Rate = rate;
        emitter.MinLifetime = emitter.MaxLifetime = 100f;
        emitter.Duration = 100f;
        // Fractions must carry over between frames: 10 a second at 0.25 s is 2.5 a step, so four
        // steps give 10 and not 8. Rounding guards against a float quotient just under a whole
        // number, which the cast would cut down by one step.
        rt.Step((int)MathF.Round(seconds / step), step);
        Assert.Equal(expected, emitter.ParticleCount);
    }

    [Fact]
    public void Looping_bursts_repeat_every_cycle_and_the_cap_holds()
    {
        using var rt = new TestRuntime();
        var emitter = Burst(3, lifetime: 100f);
        emitter.Looping = true;
        emitter.Duration = 0.5f;
        rt.Step(12, 0.1f);
        // In 1.2 s, cycles of 0.5 s start at 0, 0.5 and 1.0, so three bursts of 3 make 9.
        Assert.Equal(9, emitter.ParticleCount);

        // Lowered below the live count on purpose: with lifetimes of 100 s, nothing but the cap
        // can bring 9 down to 4.
        emitter.MaxParticles = 4;
        rt.Step(20, 0.1f);
        Assert.Equal(4, emitter.ParticleCount);
    }

    [Fact]
    public void Stop_lets_live_particles_finish_and_stop_with_clear_removes_them()
    {
        using var rt = new TestRuntime();
        var emitter = new SceneObject("Foam").AddComponent<ParticleEmitter>();
        emitter.Rate = 20f;
        rt.Step(10, 0.05f);
        var live = emitter.ParticleCount;
        Assert.True(live > 0);
        // Stopping ends births at once, but IsPlaying holds while particles remain, so the count
        // can now fall but not rise.
        emitter.Stop();
        Assert.False(emitter.IsEmitting);
        Assert.True(emitter.IsPlaying);
        rt.Step(1, 0.05f);
        Assert.True(emitter.ParticleCount <= live);
        emitter.Stop(clear: true);
        Assert.Equal(0, emitter.ParticleCount);
        Assert.False(emitter.IsPlaying);
    }

    [Fact]
    public void Gravity_pulls_and_world_particles_stay_behind_when_the_emitter_moves()
    {
        using var rt = new TestRuntime();
        var world = Burst(1, lifetime: 10f);
        world.Shape = EmitterShape.Point;
        world.MinSpeed = world.MaxSpeed = 0f;
        world.GravityScale = 1f;
        var local = Burst(1, lifetime: 10f);
        local.Shape = EmitterShape.Point;
        local.MinSpeed = local.MaxSpeed = 0f;
        local.SimulationSpace = SimulationSpace.Local;
        // Both particles must be born at the origin before the emitters move, or the two
        // simulation spaces would give the same X.
        rt.Step(1, 0.01f);
        world.Transform.Position = new Vector3(5f, 0f, 0f);
        local.Transform.Position = new Vector3(5f, 0f, 0f);
        rt.Step(99, 0.01f);

        // With g = 9.81, 99 steps fall about 4.86 and 100 steps about 4.95, so the range holds
        // whether or not the birth step counts.
        var fallen = world.ToWorld(world.Particles[0].Position);
        Assert.Equal(0f, fallen.X, 3);
        // Semi-implicit steps of 0.01 s over 1 s fall 9.81·(1·2 + ... ) / ... ≈ ½·g·t² plus half a step.
        Assert.InRange(fallen.Y, -5.0f, -4.85f);
        Assert.Equal(new Vector3(5f, 0f, 0f), local.ToWorld(local.Particles[0].Position));
    }

    [Fact]
    public void A_cone_sends_particles_forward_within_its_angle()
    {
        using var rt = new TestRuntime();
        var emitter = Burst(200, lifetime: 10f);
        emitter.Shape = EmitterShape.Cone;
        emitter.ConeAngle = 20f;
        emitter.Radius = 0f;
        emitter.Transform.Rotation = Rotations.Euler(-90f, 0f, 0f); // forward turned to face up
        rt.Step(1, 0.01f);
        // The extra 0.01 degree allows for float rounding in the angle.
        foreach (var p in emitter.Particles)
            Assert.True(Rotations.Angle(p.Velocity, Vector3.UnitY) <= 20.01f, $"{p.Velocity}");
    }

    [Fact]
    public void Colour_and_size_follow_each_particles_life()
    {
        using var rt = new TestRuntime();
        var emitter = Burst(1, lifetime: 1f);
        emitter.MinSize = emitter.MaxSize = 0.2f;
        emitter.EndSizeScale = 0f;
        emitter.StartColor = new Color(1f, 0.5f, 0.5f);
        emitter.ColorOverLifetime = ColorGradient.Of((0f, Color.White), (1f, Color.White.WithAlpha(0f)));
        rt.Step(1, 0.01f);
        // The first step gives birth without ageing, so these 50 steps end at exactly half of
        // life: size 0.2 becomes 0.1 and alpha 0.5. Green stays 0.5 because the gradient's white
        // multiplies the start colour and does not replace it.
        rt.Step(50, 0.01f);
        var p = emitter.Particles[0];
        Assert.Equal(0.1f, p.Size, 3);
        Assert.Equal(0.5f, p.Color.A, 2);
        Assert.Equal(0.5f, p.Color.G, 3);
    }

    [Fact]
    public void Renderer_shapes_emit_on_the_bound_meshes()
    {
        using var rt = new TestRuntime();
        var body = new SceneObject("Body");
        body.Transform.Position = new Vector3(0f, 1f, 3f);
        body.Transform.LocalScale = new Vector3(2f);
        body.AddComponent<MeshRenderer>().Shape = PrimitiveShape.Sphere;
        var emitter = Burst(50, lifetime: 10f);
        emitter.Shape = EmitterShape.Renderers;
        emitter.ShapeObject = body;
        // Without speed the particles stay where they were born, so their distance from the body's
        // centre is the sphere's radius, 0.5 scaled by 2. The emitter itself stays elsewhere,
        // which shows that ShapeObject sets the place.
        emitter.MinSpeed = emitter.MaxSpeed = 0f;
        rt.Step(1, 0.01f);
        foreach (var p in emitter.Particles)
            Assert.Equal(1f, Vector3.Distance(emitter.ToWorld(p.Position), body.Transform.Position), 3);
    }
}
