using System.Numerics;
using EffectsSystem;
using PetHouse.Engine.Core;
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

    private static readonly ParticleLook Teleport = new((0.6f, 1.1f), (0.5f, 1.2f), (0.04f, 0.09f), new Color(0.65f, 0.85f, 1f))
    {
        Burst = 30, Duration = 1.6f, Rate = 40f, Radius = 0.25f, ConeAngle = 12f, EndSizeScale = 0.3f, FadeFrom = 0.6f,
    };

    private static readonly ParticleLook Splash = new((0.5f, 0.9f), (1.2f, 2.2f), (0.03f, 0.06f), new Color(0.6f, 0.8f, 1f, 0.9f))
    {
        Burst = 40, Duration = 0.6f, Radius = 0.15f, ConeAngle = 40f, GravityScale = 1f,
    };

    private static void BuildTeleport(SceneObject root) => Teleport.AddTo(root);

    private static void BuildSplash(SceneObject root) => Splash.AddTo(root);

    // A burst of coloured puffs rising round a pet that drinks a potion, and round its character as it leaves.
    private static void BuildPuff(SceneObject root, Color color) =>
        new ParticleLook((0.6f, 1f), (0.4f, 1f), (0.08f, 0.16f), color)
        {
            Burst = 36, Duration = 1f, Radius = 0.3f, ConeAngle = 35f, EndSizeScale = 1.8f, FadeFrom = 0.5f,
        }.AddTo(root);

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
