using System.Numerics;
using PetHouse.Engine.Core;
using PetHouse.Engine.Math;
using PetHouse.Engine.Rendering;

namespace PetHouse.Engine.Particles;

/// <summary>
/// Emits and simulates particles: a steady rate and bursts per cycle, random lifetime, speed and
/// size, colour and size over each particle's life, gravity, an emission shape, in local or world
/// space. Simulation is plain data, so it runs headless; the renderer draws <see cref="Particles"/>.
/// </summary>
public sealed class ParticleEmitter : Behaviour
{
    private const float Gravity = 9.81f;

    [NotCopied] private Particle[]? _particles;
    [NotCopied] private int _count;
    [NotCopied] private Random? _random;
    [NotCopied] private float _cycleTime;
    [NotCopied] private float _rateCarry;
    [NotCopied] private bool _playing;
    [NotCopied] private bool _emitting;
    [NotCopied] private bool _started;
    [NotCopied] private List<MeshRenderer>? _shapeRenderers;

    /// <summary>Seconds per cycle; bursts repeat each cycle of a looping emitter.</summary>
    public float Duration { get; set; } = 1f;

    public bool Looping { get; set; } = true;

    public bool PlayOnAwake { get; set; } = true;

    public int MaxParticles { get; set; } = 200;

    /// <summary>Particles per second while emitting.</summary>
    public float Rate { get; set; } = 10f;

    /// <summary>Sorted by time when the emitter plays.</summary>
    public List<ParticleBurst> Bursts { get; set; } = new();

    public float MinLifetime { get; set; } = 1f;

    public float MaxLifetime { get; set; } = 1f;

    public float MinSpeed { get; set; } = 1f;

    public float MaxSpeed { get; set; } = 1f;

    /// <summary>Start size in metres.</summary>
    public float MinSize { get; set; } = 0.1f;

    public float MaxSize { get; set; } = 0.1f;

    /// <summary>Size at the end of a particle's life, relative to its start size (linear in between).</summary>
    public float EndSizeScale { get; set; } = 1f;

    public Color StartColor { get; set; } = Color.White;

    /// <summary>Multiplies the start colour over each particle's life; none keeps it.</summary>
    public ColorGradient? ColorOverLifetime { get; set; }

    /// <summary>Times the pull of gravity (9.81 m/s² down); 0 floats, negative rises.</summary>
    public float GravityScale { get; set; }

    public EmitterShape Shape { get; set; } = EmitterShape.Cone;

    public float Radius { get; set; } = 0.1f;

    /// <summary>Half-angle of the cone in degrees.</summary>
    public float ConeAngle { get; set; } = 25f;

    public Vector3 BoxSize { get; set; } = Vector3.One;

    /// <summary>For <see cref="EmitterShape.Renderers"/>: the object whose mesh renderers (and its children's) particles start on.</summary>
    public SceneObject? ShapeObject { get; set; }

    public SimulationSpace SimulationSpace { get; set; } = SimulationSpace.World;

    public bool UseUnscaledTime { get; set; }

    /// <summary>Fixes the random sequence (tests, replays); 0 picks one per emitter.</summary>
    public int Seed { get; set; }

    public bool IsPlaying => _playing;

    /// <summary>Still making new particles (a stopped emitter may have live ones left).</summary>
    public bool IsEmitting => _emitting;

    public int ParticleCount => _count;

    /// <summary>The live particles, in <see cref="SimulationSpace"/>.</summary>
    public ReadOnlySpan<Particle> Particles => _particles is null ? ReadOnlySpan<Particle>.Empty : _particles.AsSpan(0, _count);

    /// <summary>Turns a particle position into world space for drawing.</summary>
    public Vector3 ToWorld(Vector3 position) => SimulationSpace == SimulationSpace.World ? position : Transform.TransformPoint(position);

    /// <summary>Starts (or restarts) a cycle; live particles carry on.</summary>
    public void Play()
    {
        _playing = _emitting = true;
        _started = true;
        _cycleTime = 0f;
        _rateCarry = 0f;
        _burstCursor = 0;
        Bursts.Sort(static (a, b) => a.Time.CompareTo(b.Time));
    }

    /// <summary>Stops emitting; live particles finish their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        _emitting = false;
        if (clear)
            Clear();
        if (_count == 0)
            _playing = false;
    }

    public void Clear() => _count = 0;

    /// <summary>Makes <paramref name="count"/> particles now, playing or not.</summary>
    public void Emit(int count)
    {
        EnsureBuffers();
        for (var i = 0; i < count && _count < _particles!.Length; i++)
            Spawn();
        if (_count > 0)
            _playing = true;
    }

    /// <summary>Advances the simulation by <paramref name="deltaSeconds"/>; the particle world does this each frame.</summary>
    public void Simulate(float deltaSeconds)
    {
        if (!_playing || deltaSeconds <= 0f)
            return;
        EnsureBuffers();
        Age(deltaSeconds);
        if (_emitting)
            EmitOver(deltaSeconds);
        if (!_emitting && _count == 0)
            _playing = false;
    }

    protected internal override void OnEnable()
    {
        ParticleWorld.For(EngineRuntime.Require()).Add(this);
        if (PlayOnAwake && !_started)
            Play();
    }

    protected internal override void OnDisable()
    {
        if (EngineRuntime.Current is { } runtime)
            ParticleWorld.For(runtime).Remove(this);
    }

    [NotCopied] private int _burstCursor;

    private void EmitOver(float dt)
    {
        var end = _cycleTime + dt;
        var duration = Duration > 0f ? Duration : 1f;
        while (true)
        {
            var segmentEnd = MathF.Min(end, duration);
            for (; _burstCursor < Bursts.Count; _burstCursor++)
            {
                var burst = Bursts[_burstCursor];
                if (burst.Time > segmentEnd)
                    break;
                for (var i = 0; i < burst.Count && _count < _particles!.Length; i++)
                    Spawn();
            }
            _rateCarry += (segmentEnd - _cycleTime) * MathF.Max(Rate, 0f);
            while (_rateCarry >= 1f)
            {
                _rateCarry -= 1f;
                if (_count < _particles!.Length)
                    Spawn();
            }
            if (end < duration)
            {
                _cycleTime = end;
                return;
            }
            if (!Looping)
            {
                _emitting = false;
                _cycleTime = duration;
                return;
            }
            end -= duration;
            _cycleTime = 0f;
            _burstCursor = 0;
        }
    }

    private void Age(float dt)
    {
        var particles = _particles!;
        var pull = new Vector3(0f, -Gravity * GravityScale, 0f);
        if (SimulationSpace == SimulationSpace.Local)
            pull = Transform.InverseTransformVector(pull);
        var i = 0;
        while (i < _count)
        {
            ref var p = ref particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                particles[i] = particles[--_count];
                continue;
            }
            p.Velocity += pull * dt;
            p.Position += p.Velocity * dt;
            Style(ref p);
            i++;
        }
    }

    private void Style(ref Particle p)
    {
        var t = p.NormalizedAge;
        p.Size = p.StartSize * (1f + (EndSizeScale - 1f) * t);
        var tint = ColorOverLifetime?.Evaluate(t) ?? Color.White;
        p.Color = new Color(StartColor.R * tint.R, StartColor.G * tint.G, StartColor.B * tint.B, StartColor.A * tint.A);
    }

    private void Spawn()
    {
        var random = _random!;
        StartPoint(random, out var position, out var direction);
        var speed = Between(random, MinSpeed, MaxSpeed);
        var p = new Particle
        {
            Position = position,
            Velocity = direction * speed,
            Lifetime = MathF.Max(Between(random, MinLifetime, MaxLifetime), 1e-3f),
            StartSize = Between(random, MinSize, MaxSize),
        };
        if (SimulationSpace == SimulationSpace.World && Shape != EmitterShape.Renderers)
        {
            p.Position = Transform.TransformPoint(p.Position);
            p.Velocity = Transform.TransformDirection(p.Velocity);
        }
        else if (SimulationSpace == SimulationSpace.Local && Shape == EmitterShape.Renderers)
        {
            p.Position = Transform.InverseTransformPoint(p.Position);
            p.Velocity = Transform.InverseTransformDirection(p.Velocity);
        }
        Style(ref p);
        _particles![_count++] = p;
    }

    // Renderer shapes give world positions; every other shape gives emitter-local ones.
    private void StartPoint(Random random, out Vector3 position, out Vector3 direction)
    {
        switch (Shape)
        {
            case EmitterShape.Sphere:
                direction = RandomDirection(random);
                position = direction * (Radius * MathF.Cbrt((float)random.NextDouble()));
                return;
            case EmitterShape.Cone:
            {
                var angle = (float)random.NextDouble() * MathF.Tau;
                var r = Radius * MathF.Sqrt((float)random.NextDouble());
                var ring = new Vector3(MathF.Cos(angle), MathF.Sin(angle), 0f);
                position = ring * r;
                var spread = System.Math.Clamp(ConeAngle, 0f, 180f) * Rotations.DegToRad;
                // Uniform over the cap of directions within the half-angle.
                var cos = 1f - (float)random.NextDouble() * (1f - MathF.Cos(spread));
                var sin = MathF.Sqrt(MathF.Max(0f, 1f - cos * cos));
                direction = new Vector3(ring.X * sin, ring.Y * sin, cos);
                return;
            }
            case EmitterShape.Box:
                position = new Vector3(
                    ((float)random.NextDouble() - 0.5f) * BoxSize.X,
                    ((float)random.NextDouble() - 0.5f) * BoxSize.Y,
                    ((float)random.NextDouble() - 0.5f) * BoxSize.Z);
                direction = Vector3.UnitZ;
                return;
            case EmitterShape.Renderers:
                if (PickRenderer(random) is { } renderer)
                {
                    direction = RandomDirection(random);
                    // Unit primitives have a radius of 0.5; scale and place it like the mesh.
                    position = renderer.Transform.TransformPoint(direction * 0.5f);
                    direction = Vector3.Normalize(position - renderer.Transform.Position + direction * 1e-4f);
                    return;
                }
                direction = RandomDirection(random);
                position = Transform.Position;
                return;
            default:
                position = Vector3.Zero;
                direction = RandomDirection(random);
                return;
        }
    }

    private MeshRenderer? PickRenderer(Random random)
    {
        if (ShapeObject is null || ShapeObject.IsDestroyed)
            return null;
        _shapeRenderers ??= new List<MeshRenderer>();
        _shapeRenderers.Clear();
        foreach (var renderer in ShapeObject.GetComponentsInChildren<MeshRenderer>())
            _shapeRenderers.Add(renderer);
        return _shapeRenderers.Count == 0 ? null : _shapeRenderers[random.Next(_shapeRenderers.Count)];
    }

    private static Vector3 RandomDirection(Random random)
    {
        var z = (float)random.NextDouble() * 2f - 1f;
        var angle = (float)random.NextDouble() * MathF.Tau;
        var r = MathF.Sqrt(1f - z * z);
        return new Vector3(r * MathF.Cos(angle), r * MathF.Sin(angle), z);
    }

    private static float Between(Random random, float a, float b) => a + (b - a) * (float)random.NextDouble();

    private void EnsureBuffers()
    {
        var max = System.Math.Max(MaxParticles, 0);
        if (_particles is null || _particles.Length != max)
        {
            var resized = new Particle[max];
            if (_particles is not null)
            {
                _count = System.Math.Min(_count, max);
                Array.Copy(_particles, resized, _count);
            }
            _particles = resized;
        }
        _random ??= new Random(Seed != 0 ? Seed : EngineRuntime.Require().Random.Next());
    }
}
