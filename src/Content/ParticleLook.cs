using PetHouse.Engine.Core;
using PetHouse.Engine.Math;
using PetHouse.Engine.Particles;
using PetHouse.Engine.Rendering;

namespace PetHouse.Content;

/// <summary>
/// An emitter's numbers as one value, so each effect states only what makes it itself. Unset
/// values keep the emitter's own defaults.
/// </summary>
public sealed record ParticleLook((float Min, float Max) Lifetime, (float Min, float Max) Speed, (float Min, float Max) Size, Color Color)
{
    /// <summary>Set: a single burst of this many, shot upward when played, over <see cref="Duration"/>; unset: a steady stream from the start.</summary>
    public int? Burst { get; init; }
    public float? Duration { get; init; }
    /// <summary>The steady stream; a burst has none unless given.</summary>
    public float? Rate { get; init; }
    public int? MaxParticles { get; init; }
    public EmitterShape? Shape { get; init; }
    public float? Radius { get; init; }
    public float? ConeAngle { get; init; }
    public float? EndSizeScale { get; init; }
    public float GravityScale { get; init; }
    /// <summary>Set: the particles fade out from this share of their life on.</summary>
    public float? FadeFrom { get; init; }

    public ParticleEmitter AddTo(SceneObject o)
    {
        var emitter = o.AddComponent<ParticleEmitter>();
        if (Burst is { } count)
        {
            o.Transform.LocalRotation = Rotations.Euler(-90f, 0f, 0f);
            emitter.PlayOnAwake = false;
            emitter.Looping = false;
            emitter.Rate = 0f;
            emitter.Bursts.Add(new ParticleBurst(0f, count));
        }
        if (Duration is { } duration) emitter.Duration = duration;
        if (Rate is { } rate) emitter.Rate = rate;
        if (MaxParticles is { } max) emitter.MaxParticles = max;
        if (Shape is { } shape) emitter.Shape = shape;
        if (Radius is { } radius) emitter.Radius = radius;
        if (ConeAngle is { } angle) emitter.ConeAngle = angle;
        (emitter.MinLifetime, emitter.MaxLifetime) = Lifetime;
        (emitter.MinSpeed, emitter.MaxSpeed) = Speed;
        (emitter.MinSize, emitter.MaxSize) = Size;
        if (EndSizeScale is { } end) emitter.EndSizeScale = end;
        emitter.GravityScale = GravityScale;
        emitter.StartColor = Color;
        if (FadeFrom is { } fade)
            emitter.ColorOverLifetime = ColorGradient.Of((0f, Color.White), (fade, Color.White), (1f, Color.White.WithAlpha(0f)));
        return emitter;
    }
}
