using System.Numerics;
using PetHouse.Content.House;
using PetHouse.Engine.Animation;
using PetHouse.Engine.Core;
using PetHouse.Engine.Math;
using PetHouse.Engine.Particles;
using PetHouse.Engine.Rendering;

namespace PetHouse.Content.Activities;

/// <summary>
/// The gift box in the living room, by the south wall a couple of steps to the right of where the
/// player starts; its driver stands it there while items wait to be opened for an ad.
/// </summary>
public static class DecorationBoxContent
{
    public const string BoxName = "Decoration Box";
    public const string ActivityName = "DecorationBox";
    public const string PopupKey = "decoration_box";
    public const string Placement = "rew_decoration_box";
    public const string MetaActivities = "meta_activities";
    public const string NewPetBoxDelivered = "new_pet_box_delivered";
    public const string LidName = "Lid";

    public static readonly Vector3 BoxPosition = new(2.4f, 0f, -2.5f);

    private static readonly Color Paper = new(0.95f, 0.45f, 0.6f);
    private static readonly Color Ribbon = new(1f, 0.85f, 0.3f);
    private static readonly Color Sparkle = new(1f, 0.9f, 0.5f);

    public static void Build(SceneObject room)
    {
        var driver = room.CreateChild("Decoration Box Driver").AddComponent<DecorationItemsReward>();
        driver._decorationItemsBox = Box(room);
    }

    private static DecorationItemsBox Box(SceneObject room)
    {
        var root = room.CreateChild(BoxName);
        // Only the driver stands it in the house.
        root.SetActive(false);
        root.Transform.LocalPosition = BoxPosition;
        // It faces the room, north.
        root.Layer = GameLayers.Interactable;
        HouseBuilder.Part(root, "Box", new Vector3(0f, 0.2f, 0f), new Vector3(0.5f, 0.4f, 0.5f), Paper);
        HouseBuilder.Part(root, "Ribbon Across", new Vector3(0f, 0.2f, 0f), new Vector3(0.52f, 0.41f, 0.08f), Ribbon);
        HouseBuilder.Part(root, "Ribbon Along", new Vector3(0f, 0.2f, 0f), new Vector3(0.08f, 0.41f, 0.52f), Ribbon);
        var lid = root.CreateChild(LidName);
        lid.Transform.LocalPosition = new Vector3(0f, 0.4f, 0f);
        HouseBuilder.Part(lid, "Lid Top", new Vector3(0f, 0.04f, 0f), new Vector3(0.56f, 0.08f, 0.56f), Paper);
        HouseBuilder.Part(lid, "Lid Ribbon", new Vector3(0f, 0.04f, 0f), new Vector3(0.58f, 0.085f, 0.08f), Ribbon);
        foreach (var side in new[] { -1f, 1f })
        {
            var loop = HouseBuilder.Part(lid, side < 0f ? "Bow Left" : "Bow Right", new Vector3(0.08f * side, 0.12f, 0f), new Vector3(0.12f, 0.08f, 0.06f), Ribbon);
            loop.GetComponent<MeshRenderer>()!.Shape = PrimitiveShape.Sphere;
        }
        // A trigger, like the other props: the hands find it, and the pets walk round its obstacle.
        var (collider, obstacle) = PropFootprint.Add(root, new Vector3(0.56f, 0.6f, 0.56f), new Vector3(0.8f, 0.6f, 0.8f), trigger: true);

        var box = root.AddComponent<DecorationItemsBox>();
        box.interactableName = BoxName;
        box.activityName = ActivityName;
        box.markerShift = new Vector3(0f, 0.9f, 0f);
        box.tutorialMarkerIcons.Add(ActivityIcons.Gift.Sprite);
        box.anim = Animator(root);
        box.col = collider;
        box.nmo = obstacle;
        box.vfxSpawn = Sparkles(root, "Appearing", 24, 0.6f, Sparkle);
        var opening = root.CreateChild("Opening");
        opening.SetActive(false);
        Sparkles(opening, "Confetti", 40, 1.4f, Sparkle);
        box.vfx = opening;
        box._metaActivitiesKeyMessage = MetaActivities;
        box._newPetBoxDeliveredKeyMessage = NewPetBoxDelivered;
        return box;
    }

    // "Stay" rocks the lid a little; "Open" throws it up and back.
    private static Animator Animator(SceneObject root)
    {
        var rest = new Vector3(0f, 0.4f, 0f);
        var stay = new AnimationClip(DecorationItemsBox.ANIMATION_STAY, 1.6f, loop: true)
            .Position(LidName, 0f, rest).Position(LidName, 0.8f, rest + new Vector3(0f, 0.025f, 0f)).Position(LidName, 1.6f, rest)
            .Rotation(LidName, 0f, Vector3.Zero).Rotation(LidName, 0.4f, new Vector3(0f, 0f, 4f))
            .Rotation(LidName, 1.2f, new Vector3(0f, 0f, -4f)).Rotation(LidName, 1.6f, Vector3.Zero);
        var open = new AnimationClip(DecorationItemsBox.ANIMATION_OPEN, 0.6f, loop: false)
            .Position(LidName, 0f, rest).Position(LidName, 0.3f, rest + new Vector3(0f, 0.45f, -0.1f)).Position(LidName, 0.6f, rest + new Vector3(0f, 0.3f, -0.35f))
            .Rotation(LidName, 0f, Vector3.Zero).Rotation(LidName, 0.6f, new Vector3(-110f, 0f, 0f));
        var graph = new AnimatorGraph { Name = BoxName };
        var layer = graph.AddLayer("Base");
        layer.AddState(DecorationItemsBox.ANIMATION_STAY, stay);
        layer.AddState(DecorationItemsBox.ANIMATION_OPEN, open);
        layer.DefaultState = DecorationItemsBox.ANIMATION_STAY;
        var animator = root.AddComponent<Animator>();
        animator.Graph = graph;
        return animator;
    }

    /// <summary>A burst of sparkles over a box, played when asked.</summary>
    internal static ParticleEmitter Sparkles(SceneObject parent, string name, int count, float speed, Color color)
    {
        var o = parent.CreateChild(name);
        o.Transform.LocalPosition = new Vector3(0f, 0.45f, 0f);
        var emitter = new ParticleLook((0.6f, 1.2f), (speed * 0.5f, speed), (0.03f, 0.06f), color)
        {
            Burst = count, Duration = 1.5f, ConeAngle = 45f, GravityScale = 0.3f,
        }.AddTo(o);
        // Its own draws, so the box showing does not shift the house's random stream.
        emitter.Seed = count;
        return emitter;
    }
}
