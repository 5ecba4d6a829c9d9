using System.Numerics;
using PetHouse.Content.Player;
using PetHouse.Content.Tutorials;
using PetHouse.Content.Wishes;
using PetHouse.Engine.Core;
using PetHouse.Engine.Math;
using PetHouse.Engine.Physics;
using PetHouse.Engine.Rendering;
using PetHouse.Engine.UI;
using Vask.Player;
using Vask.Tutorials;

namespace PetHouse.Content.House;

/// <summary>
/// The living room's play things: the TV on its stand across from the sofa with its three cartoon
/// discs, the tennis machine by the shelf with two balls, three toys on the rug and the water spray
/// on the table.
/// </summary>
public static class ToysAndGadgets
{
    public const string TvName = "TV Set";
    public const string TennisMachineName = "Tennis Machine";
    public const string WaterSprayName = "Water Spray";

    public static readonly Vector3 TvPosition = new(-3.3f, 0f, -2.72f);
    /// <summary>The reach of a disc on the stand: as wide as the disc, and as tall as the view's cast is wide.</summary>
    /// <summary>How far apart the discs lie on the stand: the view's cast aimed at one from the room passes clear of the next.</summary>
    public const float DiscSpacing = 0.3f;
    public static readonly Vector3 TennisMachinePosition = new(3.55f, 0f, -1.5f);

    private static readonly Color Cabinet = new(0.32f, 0.22f, 0.16f);
    private static readonly Color Casing = new(0.12f, 0.12f, 0.14f);
    private static readonly Color MachineBody = new(0.2f, 0.55f, 0.35f);
    private static readonly Color Felt = new(0.85f, 0.95f, 0.2f);

    /// <summary>The sofa seat a pet watches cartoons from, facing the TV.</summary>
    public const string CartoonSpot = "Cartoon Seat";
    /// <summary>The floor point beside the tennis machine, facing where it shoots.</summary>
    public const string FetchSpot = "Fetch Spot";
    /// <summary>The floor point before the boombox a pet dances at.</summary>
    public const string DanceSpot = "Dance Spot";

    public static void Build(SceneObject house, SceneObject livingPoints)
    {
        var root = house.CreateChild("Toys And Gadgets");
        var tv = Tv(root);
        var machine = Tennis(root);
        Toys(root);
        Spray(root);

        var seat = new Vector3(-1.9f, 0.61f, 2.1f);
        var toTv = TvPosition - seat;
        var cartoon = HouseBuilder.Raised(livingPoints, CartoonSpot, seat, 1, new Vector3(-1.9f, 0f, 1.35f),
            MathF.Atan2(toTv.X, toTv.Z) * 180f / MathF.PI);
        cartoon.allowRandomSelect = false;
        cartoon.targetObject = tv;
        // A few steps west of the machine, facing it: the ball flies past the pet down the room.
        var fetch = HouseBuilder.Floor(livingPoints, FetchSpot, new Vector3(1.3f, 0f, -0.75f), 90f);
        fetch.allowRandomSelect = false;
        fetch.targetObject = machine;
        var dance = HouseBuilder.Floor(livingPoints, DanceSpot, Activities.HouseActivities.BoomboxPosition + new Vector3(0.75f, 0f, -0.55f), -60f);
        dance.allowRandomSelect = false;
    }

    // ---- the TV ----

    private static SceneObject Tv(SceneObject root)
    {
        var tvObject = root.CreateChild(TvName);
        tvObject.Layer = GameLayers.Interactable;
        tvObject.Transform.LocalPosition = TvPosition;
        // Solid where it shows, so the discs lie on the stand in front of the screen.
        foreach (var part in new[]
                 {
                     HouseBuilder.Part(tvObject, "Stand", new Vector3(0f, 0.22f, 0f), new Vector3(0.9f, 0.44f, 0.4f), Cabinet),
                     HouseBuilder.Part(tvObject, "Casing", new Vector3(0f, 0.72f, -0.06f), new Vector3(0.78f, 0.52f, 0.08f), Casing),
                 })
        {
            part.Layer = GameLayers.Interactable;
            part.AddComponent<BoxCollider>();
        }
        var screen = HouseBuilder.Part(tvObject, "Screen", new Vector3(0f, 0.72f, -0.015f), new Vector3(0.7f, 0.44f, 0.01f), Color.White);
        screen.GetComponent<MeshRenderer>()!.Lit = false;
        var slot = HouseBuilder.Part(tvObject, "Disc Slot", new Vector3(0.2f, 0.38f, 0.205f), new Vector3(0.3f, 0.03f, 0.01f), Casing);
        slot.AddComponent<TutorialElement>().elementID = TutorialIds.TvSet;
        HouseBuilder.Obstacle(tvObject, "TV Footprint", new Vector3(0f, 0.5f, 0f), new Vector3(0.9f, 1f, 0.42f));
        // Inside the closed stand: a played disc waits there, out of sight, until it is brought back.
        var shelf = tvObject.CreateChild("Hidden Shelf");
        shelf.Transform.LocalPosition = new Vector3(0f, 0.15f, 0f);

        var tv = tvObject.AddComponent<TVSet>();
        tv.interactableName = TvName;
        tv.screen = screen.AddComponent<SpriteRenderer>();
        tv.emptyScreen = Cartoons.Empty;
        tv.discPlayer = slot.Transform;
        tv.secretPlace = shelf.Transform;

        var x = -0.3f;
        foreach (var cartoon in Cartoons.All)
        {
            var disc = Loose<TVDisc>(root, cartoon.Name, PrimitiveShape.Cylinder, TvPosition + new Vector3(x, 0.445f, 0.1f),
                new Vector3(0.12f, 0.01f, 0.12f), cartoon.Color, 0.05f);
            disc.discName = cartoon.Name;
            disc.icon = cartoon.Icon.Sprite;
            disc.sprites.AddRange(cartoon.Frames);
            Grip(disc, new Vector3(0f, 0f, 0f), new Vector3(-70f, 0f, 0f));
            disc.SceneObject.AddComponent<TutorialElement>().elementID = TutorialIds.TvDisk;
            x += DiscSpacing;
        }
        return tvObject;
    }

    // ---- the tennis machine ----

    private static SceneObject Tennis(SceneObject root)
    {
        var machineObject = root.CreateChild(TennisMachineName);
        machineObject.Layer = GameLayers.Interactable;
        machineObject.Transform.LocalPosition = TennisMachinePosition;
        // It shoots west, down the length of the room.
        machineObject.Transform.LocalRotation = Rotations.Euler(0f, -90f, 0f);
        HouseBuilder.Part(machineObject, "Base", new Vector3(0f, 0.15f, 0f), new Vector3(0.4f, 0.3f, 0.45f), MachineBody);
        var barrel = HouseBuilder.Part(machineObject, "Barrel", new Vector3(0f, 0.42f, 0.12f), new Vector3(0.14f, 0.3f, 0.14f), Casing);
        barrel.GetComponent<MeshRenderer>()!.Shape = PrimitiveShape.Cylinder;
        barrel.Transform.LocalRotation = Rotations.Euler(60f, 0f, 0f);
        HouseBuilder.Part(machineObject, "Hopper", new Vector3(0f, 0.38f, -0.1f), new Vector3(0.3f, 0.16f, 0.2f), MachineBody);
        var muzzle = machineObject.CreateChild("Muzzle");
        muzzle.Transform.LocalPosition = new Vector3(0f, 0.56f, 0.28f);
        var collider = machineObject.AddComponent<BoxCollider>();
        collider.Size = new Vector3(0.42f, 0.6f, 0.5f);
        collider.Center = new Vector3(0f, 0.3f, 0f);
        HouseBuilder.Obstacle(machineObject, "Tennis Machine Footprint", new Vector3(0f, 0.3f, 0f), new Vector3(0.42f, 0.6f, 0.5f));
        var machine = machineObject.AddComponent<TennisMachine>();
        machine.interactableName = TennisMachineName;
        machine.ballPlace = muzzle.Transform;

        foreach (var (name, at) in new[] { ("Tennis Ball", new Vector3(3.05f, 0f, -1.0f)), ("Tennis Ball 2", new Vector3(3.15f, 0f, -0.9f)) })
        {
            var ball = Loose<TennisBall>(root, name, PrimitiveShape.Sphere, at, new Vector3(0.07f), Felt, 0.06f, sphere: true);
            Grip(ball, Vector3.Zero, Vector3.Zero);
        }
        return machineObject;
    }

    // ---- the toys ----

    private static void Toys(SceneObject root)
    {
        Toy(root, "Toy Mouse", new Vector3(-0.3f, 0.01f, 0.9f), new Vector3(0.07f, 0.05f, 0.12f), new Color(0.6f, 0.6f, 0.65f),
            ToyIcons.Mouse, PrimitiveShape.Sphere);
        Toy(root, "Toy Fish", new Vector3(0.9f, 0.01f, -0.2f), new Vector3(0.05f, 0.07f, 0.16f), new Color(0.98f, 0.55f, 0.15f),
            ToyIcons.Fish, PrimitiveShape.Sphere);
        Toy(root, "Toy Bone", new Vector3(-1.1f, 0.01f, 0.0f), new Vector3(0.05f, 0.04f, 0.17f), new Color(0.96f, 0.93f, 0.82f),
            ToyIcons.Bone, PrimitiveShape.Capsule);
    }

    private static void Toy(SceneObject root, string name, Vector3 at, Vector3 size, Color color, WishIcon icon, PrimitiveShape shape)
    {
        var toy = Loose<Toy>(root, name, shape, at, size, color, 0.1f);
        toy.icon = icon.Sprite;
        Grip(toy, Vector3.Zero, Vector3.Zero);
        // In the mouth it sticks out sideways, held across its middle.
        var pose = toy.SceneObject.CreateChild("In Mouth");
        pose.Transform.LocalPosition = new Vector3(0f, -0.01f, 0.02f);
        pose.Transform.LocalRotation = Rotations.Euler(0f, 90f, 0f);
        toy.inPlaceSettings = pose.Transform;
        toy.SceneObject.AddComponent<TutorialElement>().elementID = TutorialIds.Toy;
    }

    // ---- the water spray ----

    private static void Spray(SceneObject root)
    {
        var spray = Loose<WaterSpray>(root, WaterSprayName, PrimitiveShape.Cylinder, new Vector3(0.65f, 0.48f, 0.2f),
            new Vector3(0.06f, 0.16f, 0.06f), new Color(0.35f, 0.75f, 0.95f), 0.3f);
        var head = spray.SceneObject.CreateChild("Trigger Head");
        head.Transform.LocalPosition = new Vector3(0f, 0.6f, 0.25f);
        head.Transform.LocalScale = new Vector3(0.8f, 0.35f, 1.4f);
        head.AddComponent<MeshRenderer>().Color = new Color(0.95f, 0.95f, 0.97f);
        Grip(spray, new Vector3(0.02f, -0.02f, 0f), new Vector3(0f, 0f, 0f));
        spray.applyAnim = HandClips.Spray();
        spray.sprayFX = Mist(spray.SceneObject);
        spray.SceneObject.AddComponent<TutorialElement>().elementID = TutorialIds.WaterSpray;
    }

    private static PetHouse.Engine.Particles.ParticleEmitter Mist(SceneObject spray)
    {
        var nozzle = spray.CreateChild("Mist");
        nozzle.Transform.LocalPosition = new Vector3(0f, 0.6f, 0.9f);
        var mist = nozzle.AddComponent<PetHouse.Engine.Particles.ParticleEmitter>();
        mist.PlayOnAwake = false;
        mist.Looping = false;
        mist.Duration = 0.25f;
        mist.Rate = 0f;
        mist.Bursts.Add(new PetHouse.Engine.Particles.ParticleBurst { Time = 0f, Count = 24 });
        mist.MinLifetime = 0.35f;
        mist.MaxLifetime = 0.6f;
        mist.MinSpeed = 1.5f;
        mist.MaxSpeed = 2.5f;
        mist.MinSize = 0.02f;
        mist.MaxSize = 0.05f;
        mist.EndSizeScale = 2.5f;
        mist.ConeAngle = 12f;
        mist.StartColor = new Color(0.8f, 0.92f, 1f, 0.8f);
        return mist;
    }

    // ---- parts ----

    /// <summary>A play thing a wish asks for, thrown like the others and brought back when it is left about.</summary>
    internal static T Loose<T>(SceneObject root, string name, PrimitiveShape shape, Vector3 foot, Vector3 size, Color color, float mass,
        bool sphere = false) where T : Item, new()
    {
        var item = Items.HouseItems.Loose<T>(root, name, shape, foot, size, color, InteractiveItemType.WishItem, mass, sphere);
        item.throwAnim = HandClips.Throw();
        item.SceneObject.AddComponent<ReturnToPosition>();
        return item;
    }

    internal static void Grip(Item item, Vector3 position, Vector3 rotation)
    {
        item.holdParent = Item.HoldParent.Root;
        item.holdPosition = position;
        item.holdRotation = rotation;
        var grip = item.SceneObject.CreateChild("Right Grip");
        grip.Transform.LocalPosition = new Vector3(0.01f, -0.04f, -0.04f);
        item.rightHand = grip.Transform;
    }
}
