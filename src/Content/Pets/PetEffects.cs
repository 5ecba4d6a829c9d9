using System.Numerics;
using EffectsSystem;
using PetHouse.Engine.Core;
using PetHouse.Engine.Math;
using PetHouse.Engine.Particles;
using PetHouse.Engine.Rendering;
using PetHouse.Engine.Templates;

namespace PetHouse.Content.Pets;

/// <summary>The one-shot effects the pets set off: the sparkle column of a teleport.</summary>
public static class PetEffects
{
    public const string TeleportVfx = "Effects/TeleportVfx";

    public static void Register(TemplateRegistry templates) => templates.Register(TeleportVfx, BuildTeleport);

    /// <summary>The scene's effects manager with the pets' effects.</summary>
    public static EffectsManager Build()
    {
        var manager = new SceneObject("Effects").AddComponent<EffectsManager>();
        manager._effectsData = new EffectsData();
        manager._effectsData.effects.Add(EffectType.TeleportVfx, TeleportVfx);
        return manager;
    }

    private static void BuildTeleport(SceneObject root)
    {
        var sparks = root.AddComponent<ParticleEmitter>();
        root.Transform.LocalRotation = Rotations.Euler(-90f, 0f, 0f);
        sparks.PlayOnAwake = false;
        sparks.Looping = false;
        sparks.Duration = 1.6f;
        sparks.Rate = 40f;
        sparks.Bursts.Add(new ParticleBurst(0f, 30));
        sparks.Shape = EmitterShape.Cone;
        sparks.Radius = 0.25f;
        sparks.ConeAngle = 12f;
        sparks.MinLifetime = 0.6f;
        sparks.MaxLifetime = 1.1f;
        sparks.MinSpeed = 0.5f;
        sparks.MaxSpeed = 1.2f;
        sparks.MinSize = 0.04f;
        sparks.MaxSize = 0.09f;
        sparks.EndSizeScale = 0.3f;
        sparks.StartColor = new Color(0.65f, 0.85f, 1f);
        sparks.ColorOverLifetime = ColorGradient.Of((0f, Color.White), (0.6f, Color.White), (1f, Color.White.WithAlpha(0f)));
    }
}
