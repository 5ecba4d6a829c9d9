using PetHouse.Engine.Core;

namespace PetHouse.Engine.Particles;

/// <summary>
/// Steps every playing emitter once a frame after LateUpdate (so emitters that follow moving objects
/// emit from where they ended up) and lists them for the renderer, which draws their particles as
/// camera-facing billboards after the opaque geometry.
/// </summary>
public sealed class ParticleWorld : IFrameSystem
{
    private readonly List<ParticleEmitter> _emitters = new();
    private readonly List<ParticleEmitter> _stepping = new();

    private ParticleWorld()
    {
    }

    public FramePhase Phases => FramePhase.LateUpdate;

    public int Order => 1000;

    /// <summary>Enabled emitters; the renderer reads their <see cref="ParticleEmitter.Particles"/>.</summary>
    public IReadOnlyList<ParticleEmitter> Emitters => _emitters;

    public static ParticleWorld For(EngineRuntime runtime)
    {
        var world = runtime.GetSystem<ParticleWorld>();
        if (world is null)
        {
            world = new ParticleWorld();
            runtime.AddSystem(world);
        }
        return world;
    }

    public void Run(FramePhase phase)
    {
        // Stepping can destroy or disable emitters (a finished effect); walk a copy.
        _stepping.Clear();
        _stepping.AddRange(_emitters);
        foreach (var emitter in _stepping)
        {
            try
            {
                emitter.Simulate(emitter.UseUnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime);
            }
            catch (Exception e)
            {
                Diagnostics.Log.Exception($"Particle emitter on '{emitter.Name}' failed", e, emitter);
            }
        }
        _stepping.Clear();
    }

    internal void Add(ParticleEmitter emitter)
    {
        if (!_emitters.Contains(emitter))
            _emitters.Add(emitter);
    }

    internal void Remove(ParticleEmitter emitter) => _emitters.Remove(emitter);
}
