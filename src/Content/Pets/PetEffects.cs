using System.Numerics;
using EffectsSystem;
using PetHouse.Engine.Core;
using PetHouse.Engine.Math;
using PetHouse.Engine.Particles;
using PetHouse.Engine.Rendering;
using PetHouse.Engine.Templates;

namespace PetHouse.Content.Pets;

/// <summary>The one-shot effects the pets set off (the sparkle column of a teleport, a water splash) and the spots they leave on the floor.</summary>
public static class PetEffects
{
    public const string TeleportVfx = "Effects/TeleportVfx";
    public const string WaterSplash = "Effects/WaterSplash";
    public const string DirtSpot = "Effects/DirtSpot";
    public const string WaterSpot = "Effects/WaterSpot";
    public const string MixtureGreen = "Effects/DrinkExperimentalMixtureGreen";
    public const string MixturePink = "Effects/DrinkExperimentalMixturePink";

    // A spot on the floor fades out of the way after a while.
    public const float SpotLifeTime = 30f;

    public static void Register(TemplateRegistry templates)
    {
        templates.Register(TeleportVfx, BuildTeleport);
        templates.Register(WaterSplash, BuildSplash);
        templates.Register(MixtureGreen, root => BuildPuff(root, new Color(0.4f, 0.95f, 0.35f)));
        templates.Register(MixturePink, root => BuildPuff(root, new Color(1f, 0.5f, 0.8f)));
        templates.Register(DirtSpot, root => BuildSpot<DirtySpot>(root, new Color(0.36f, 0.26f, 0.16f), 0.22f));
        templates.Register(WaterSpot, root => BuildSpot<WaterSpot>(root, new Color(0.45f, 0.7f, 0.95f, 0.7f), 0.3f));
    }

    /// <summary>The scene's effects manager with the pets' effects.</summary>
    public static EffectsManager Build()
    {
        var manager = new SceneObject("Effects").AddComponent<EffectsManager>();
        manager._effectsData = new EffectsData();
        manager._effectsData.effects.Add(EffectType.TeleportVfx, TeleportVfx);
        manager._effectsData.effects.Add(EffectType.WaterSplash, WaterSplash);
        manager._effectsData.effects.Add(EffectType.DrinkExperimentalMixtureGreen, MixtureGreen);
        manager._effectsData.effects.Add(EffectType.DrinkExperimentalMixturePink, MixturePink);
        manager._effectsData.spots.Add(SpotType.Dirt, DirtSpot);
        manager._effectsData.spots.Add(SpotType.Water, WaterSpot);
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

    private static void BuildSplash(SceneObject root)
    {
        var drops = root.AddComponent<ParticleEmitter>();
        root.Transform.LocalRotation = Rotations.Euler(-90f, 0f, 0f);
        drops.PlayOnAwake = false;
        drops.Looping = false;
        drops.Duration = 0.6f;
        drops.Rate = 0f;
        drops.Bursts.Add(new ParticleBurst(0f, 40));
        drops.Shape = EmitterShape.Cone;
        drops.Radius = 0.15f;
        drops.ConeAngle = 40f;
        drops.MinLifetime = 0.5f;
        drops.MaxLifetime = 0.9f;
        drops.MinSpeed = 1.2f;
        drops.MaxSpeed = 2.2f;
        drops.GravityScale = 1f;
        drops.MinSize = 0.03f;
        drops.MaxSize = 0.06f;
        drops.StartColor = new Color(0.6f, 0.8f, 1f, 0.9f);
    }

    // A burst of coloured puffs rising round a pet that drinks a potion, and round its character as it leaves.
    private static void BuildPuff(SceneObject root, Color color)
    {
        var puffs = root.AddComponent<ParticleEmitter>();
        root.Transform.LocalRotation = Rotations.Euler(-90f, 0f, 0f);
        puffs.PlayOnAwake = false;
        puffs.Looping = false;
        puffs.Duration = 1f;
        puffs.Rate = 0f;
        puffs.Bursts.Add(new ParticleBurst(0f, 36));
        puffs.Shape = EmitterShape.Cone;
        puffs.Radius = 0.3f;
        puffs.ConeAngle = 35f;
        puffs.MinLifetime = 0.6f;
        puffs.MaxLifetime = 1f;
        puffs.MinSpeed = 0.4f;
        puffs.MaxSpeed = 1f;
        puffs.MinSize = 0.08f;
        puffs.MaxSize = 0.16f;
        puffs.EndSizeScale = 1.8f;
        puffs.StartColor = color;
        puffs.ColorOverLifetime = ColorGradient.Of((0f, Color.White), (0.5f, Color.White), (1f, Color.White.WithAlpha(0f)));
    }

    // A flat patch just above the floor; the spot shows it as it is and hides it at the end of its life.
    private static void BuildSpot<T>(SceneObject root, Color color, float radius) where T : Spot, new()
    {
        var patch = root.CreateChild("Patch");
        patch.Transform.LocalPosition = new Vector3(0f, 0.004f, 0f);
        patch.Transform.LocalScale = new Vector3(radius * 2f, 0.004f, radius * 2f);
        var renderer = patch.AddComponent<MeshRenderer>();
        renderer.Shape = PrimitiveShape.Cylinder;
        renderer.Color = color;
        var spot = root.AddComponent<T>();
        spot._liveTime = SpotLifeTime;
        root.SetActive(false);
    }
}
