using System.Numerics;
using Ostle.Database;
using PetHouse.Engine.Animation;
using PetHouse.Engine.Core;
using PetHouse.Engine.Physics;
using PetHouse.Engine.Diagnostics;
using PetHouse.Engine.Rendering;
using Vask.Pets;

namespace PetHouse.Content.Pets;

/// <summary>What a pet template carries to change its looks: dirt, the ice cube, the teleport flash and the mounts for hats and collars.</summary>
public static class PetLooks
{
    public const string IceCube = "Ice Cube";
    public const string MountHead = "Mount Head";
    public const string MountNeck1 = "Mount Neck1";
    public const string MountNeck4 = "Mount Neck4";

    /// <summary>The body's surface: dirt blends the fur towards mud brown.</summary>
    public static readonly MaterialShader Body = new("Pet Body")
    {
        BlendAmountProperty = "_DirtAlpha",
        BlendColor = new Color(0.36f, 0.24f, 0.12f),
    };

    /// <summary>The teleport flash, added over the body.</summary>
    public static readonly MaterialShader Flash = new("Teleport Flash")
    {
        Blend = MaterialBlend.Additive,
        AddColorProperty = CharacterFXController.TintColor,
    };

    private static readonly Color Ice = new(0.7f, 0.88f, 1f);

    /// <param name="ears">The ears' renderers; none for a pet without ears.</param>
    /// <param name="head">The bone hats sit on; <paramref name="neck"/> the one collars go round.</param>
    public static void Add(SceneObject root, Pet pet, SceneObject model, IReadOnlyList<MeshRenderer> ears,
        SceneObject head, SceneObject neck, Vector3 headTop, Vector3 collar, float radius, float height)
    {
        var body = new List<MeshRenderer>();
        foreach (var renderer in model.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            renderer.Material.Shader = Body;
            if (!ears.Contains(renderer))
                body.Add(renderer);
        }

        var dirt = root.AddComponent<DirtyScript>();
        dirt.renderers.AddRange(body);
        dirt.renderers.AddRange(ears);
        dirt._isDirtAllMaterials = true;
        pet.dirty = dirt;

        var frost = root.AddComponent<FrostPetScript>();
        // The cube grows upward from the pet's feet: its pivot sits on the floor and the box on top of it.
        var pivot = root.CreateChild(IceCube);
        pivot.Transform.LocalScale = new Vector3(1f, 0f, 1f);
        var cube = pivot.CreateChild("Ice");
        cube.Transform.LocalPosition = new Vector3(0f, 0.5f, 0.05f);
        var size = radius * 2f + 0.2f;
        cube.Transform.LocalScale = new Vector3(size, 1f, size + 0.3f);
        var ice = cube.AddComponent<MeshRenderer>();
        ice.Color = Ice.WithAlpha(0.55f);
        // The ice is what a warm place feels: it is there only while the pet is frozen.
        cube.Layer = GameLayers.Pet;
        cube.AddComponent<BoxCollider>().IsTrigger = true;
        frost._iceCubeTransform = pivot.Transform;
        frost._maxIceY = height + 0.1f;
        pivot.SetActive(false);

        var visual = root.AddComponent<WardrobePetVisual>();
        visual.bodyRenderer.AddRange(body);
        visual.earsRenderer.AddRange(ears);
        AddMounts(visual, head, neck, headTop, collar);
        pet.wardrobePetVisual = visual;

        var fx = root.AddComponent<CharacterFXController>();
        fx._currentPet = pet;
        fx.teleportMaterial = new Material(Flash) { Name = "Teleport" };
        pet._fxController = fx;
    }

    /// <summary>Where hats and collars go: on the head at <paramref name="headTop"/>, round the neck at <paramref name="collar"/>.</summary>
    public static void AddMounts(WardrobePetVisual visual, SceneObject head, SceneObject neck, Vector3 headTop, Vector3 collar)
    {
        visual.mountPoint.Add(new WardrobeMount { point = WardrobeItemMountPoint.Head, mount = Mount(head, MountHead, headTop) });
        visual.mountPoint.Add(new WardrobeMount { point = WardrobeItemMountPoint.Neck1, mount = Mount(neck, MountNeck1, collar) });
        visual.mountPoint.Add(new WardrobeMount { point = WardrobeItemMountPoint.Neck4, mount = Mount(neck, MountNeck4, collar - new Vector3(0f, 0.02f, 0f)) });
    }

    private static SceneObject Mount(SceneObject bone, string name, Vector3 at)
    {
        var mount = bone.CreateChild(name);
        mount.Transform.LocalPosition = at;
        return mount;
    }

    /// <summary>
    /// Gives a jump behaviour its clip's curves and airborne times. A clip that neither rises nor moves
    /// forward over its airborne part could not be stretched onto a segment: it is refused and the
    /// behaviour left out.
    /// </summary>
    public static bool SetUpJump(PetJumpBehaviour jump, AnimationsContainer container, SkeletonType skeleton)
    {
        jump.anim = container;
        var clip = container.GetAnimation(skeleton)?.clip;
        if (clip is null || !TryJumpCurves(clip, out var y, out var xz, out var start, out var touch)
            || !PetJumpBehaviour.HasAirborneExtent(y, start, touch) || !PetJumpBehaviour.HasAirborneExtent(xz, start, touch))
        {
            Log.Error($"Jump clip '{clip?.Name ?? container.ToString()}' does not rise over its airborne part; the pet will not jump {(jump.jumpUp ? "up" : "down")}.");
            jump.InUse = false;
            return false;
        }
        jump.curveY = y;
        jump.curveXZ = xz;
        jump.jumpStartTime = start;
        jump.jumpTouchTime = touch;
        return true;
    }

    /// <summary>The clip's root height and forward progress over normalised time, and the normalised times of take-off and touch-down.</summary>
    public static bool TryJumpCurves(AnimationClip clip, out FloatCurve y, out FloatCurve xz, out float start, out float touch)
    {
        y = new FloatCurve { Interpolation = CurveInterpolation.Linear };
        xz = new FloatCurve { Interpolation = CurveInterpolation.Linear };
        start = touch = 0f;
        var startEvent = clip.Events.FirstOrDefault(e => e.StringParameter == "JumpStart");
        var touchEvent = clip.Events.FirstOrDefault(e => e.StringParameter == "JumpTouch");
        if (clip.RootMotion is null || startEvent is null || touchEvent is null || clip.Length <= 0f)
            return false;
        foreach (var key in clip.RootMotion.Position.Keys)
        {
            var t = key.Time / clip.Length;
            y.Add(t, key.Value.Y);
            xz.Add(t, new Vector2(key.Value.X, key.Value.Z).Length());
        }
        start = startEvent.Time / clip.Length;
        touch = touchEvent.Time / clip.Length;
        return true;
    }
}
