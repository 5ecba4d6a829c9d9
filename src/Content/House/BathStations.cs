using System.Numerics;
using PetHouse.Content.Pets;
using PetHouse.Content.Tutorials;
using PetHouse.Engine.Core;
using PetHouse.Engine.Math;
using PetHouse.Engine.Particles;
using PetHouse.Engine.Physics;
using PetHouse.Engine.Rendering;
using Vask.Pets;
using Vask.Player;
using Vask.Tutorials;

namespace PetHouse.Content.House;

/// <summary>
/// The bathroom's washing places: the bath (the tub a pet is put into, its water, foam and tap), the
/// dryer on the wall and the cold shower's bucket, each with the spot its pet waits at.
/// </summary>
public static class BathStations
{
    public const string TapName = "Bath Tap";
    public const string DryerName = "Dryer";
    public const string ColdShowerName = "Cold Shower";
    public const string ShowerName = "Shower";
    public const string SpotSuffix = " Spot";

    // The water hides just under the tub's top with the tap off and reaches the pet's legs with it on.
    public const float WaterOffDepth = -0.015f;
    public const float WaterOnHeight = 0.09f;

    public const float PlaceFromFront = 0.2f;
    public const float PlaceFromCentre = -0.3f;

    private static readonly Color Inside = new(0.82f, 0.88f, 0.93f);
    private static readonly Color Water = new(0.35f, 0.65f, 0.95f, 0.75f);
    private static readonly Color Steel = new(0.72f, 0.74f, 0.78f);
    private static readonly Color Foam = new(1f, 1f, 1f, 0.95f);

    /// <summary>Turns the tub into the bath; the pet sits by its front rim facing the room.</summary>
    public static Bath Bath(SceneObject tub, SceneObject room, SceneObject area)
    {
        tub.Layer = GameLayers.Interactable;
        var size = tub.Transform.LocalScale;
        var top = tub.Transform.LocalPosition + new Vector3(0f, size.Y / 2f, 0f);
        HouseBuilder.Part(room, "Bath Inside", top + new Vector3(0f, 0.002f, 0f), new Vector3(size.X - 0.2f, 0.004f, size.Z - 0.2f), Inside);
        var water = HouseBuilder.Part(room, "Bath Water", top + new Vector3(0f, WaterOffDepth, 0f), new Vector3(size.X - 0.2f, 0.02f, size.Z - 0.2f), Water);
        var off = Marker(room, "Bath Water Off", water.Transform.LocalPosition);
        var on = Marker(room, "Bath Water On", top + new Vector3(0f, WaterOnHeight, 0f));
        // Near the front rim, so the jump out clears the tub, and a little west, so that the pet in
        // the bath is over 1.5 m from every point (the toilet's and the shower's among them) and its
        // washing wish is not pushed aside there.
        var place = Marker(room, "Bath Place Point", top + new Vector3(PlaceFromCentre, 0f, PlaceFromFront - size.Z / 2f));
        place.Transform.LocalRotation = Rotations.Euler(0f, 180f, 0f);

        var bath = tub.AddComponent<Bath>();
        bath.interactableName = "Bath";
        bath.waterLevel = water.Transform;
        bath.offPosition = off.Transform;
        bath.onPosition = on.Transform;
        bath.placePoint = place.Transform;
        bath.inBathAnim = PetAnimations.All.Sit;
        bath.bubbles = Bubbles(room, top);
        bath.waterSwitch = Tap(room, top + new Vector3(0f, 0f, size.Z / 2f - 0.06f));
        tub.AddComponent<TutorialElement>().elementID = TutorialIds.Bath;

        var lent = tub.AddComponent<PetInBathBehaviour>();
        lent.bath = bath;
        lent.sitAnim = PetAnimations.All.Sit;
        lent.jumpAnim = PetAnimations.All.JumpDown;
        bath.inBathBehaviour = lent;

        // The shower place is in front of the tub's east end, facing it.
        var frontEast = tub.Transform.LocalPosition + new Vector3(size.X / 2f, 0f, -size.Z / 2f);
        Spot(area, ShowerName, frontEast with { Y = 0f } + new Vector3(-0.1f, 0f, -0.45f), 0f, tub);
        return bath;
    }

    /// <summary>A hand dryer on an east wall at <paramref name="onWall"/>; its pet stands half a metre out, facing it.</summary>
    public static Dryer Dryer(SceneObject room, SceneObject area, Vector3 onWall)
    {
        var body = HouseBuilder.Part(room, DryerName, onWall, new Vector3(0.16f, 0.26f, 0.22f), Steel);
        body.Layer = GameLayers.Interactable;
        body.AddComponent<BoxCollider>();
        HouseBuilder.Part(room, "Dryer Nozzle", onWall + new Vector3(-0.1f, -0.16f, 0f), new Vector3(0.08f, 0.08f, 0.08f), Steel);
        var dryer = body.AddComponent<Dryer>();
        dryer.interactableName = DryerName;
        Spot(area, DryerName, onWall with { Y = 0f } + new Vector3(-0.55f, 0f, 0f), 90f, body);
        return dryer;
    }

    /// <summary>A bucket hung from the ceiling on a rod over <paramref name="floor"/>; it tips towards -Z and pours on the pet below.</summary>
    public static ColdShower ColdShower(SceneObject room, SceneObject area, Vector3 floor, float ceiling)
    {
        const float hang = 1.35f;
        HouseBuilder.Part(room, "Cold Shower Rod", floor + new Vector3(0f, (hang + ceiling) / 2f, 0f), new Vector3(0.03f, ceiling - hang, 0.03f), Steel);
        var pivot = room.CreateChild(ColdShowerName);
        pivot.Transform.LocalPosition = floor + new Vector3(0f, hang, 0f);
        pivot.Layer = GameLayers.Interactable;
        var bucket = HouseBuilder.Part(pivot, "Bucket", new Vector3(0f, -0.12f, 0f), new Vector3(0.3f, 0.12f, 0.3f), new Color(0.3f, 0.55f, 0.85f));
        bucket.GetComponent<MeshRenderer>()!.Shape = PrimitiveShape.Cylinder;
        var collider = pivot.AddComponent<BoxCollider>();
        collider.Size = new Vector3(0.32f, 0.26f, 0.32f);
        collider.Center = new Vector3(0f, -0.12f, 0f);
        var water = HouseBuilder.Part(room, "Cold Shower Water", floor + new Vector3(0f, hang / 2f, -0.1f), new Vector3(0.22f, hang / 2f, 0.22f), Water);
        water.GetComponent<MeshRenderer>()!.Shape = PrimitiveShape.Cylinder;
        water.SetActive(false);
        var shower = pivot.AddComponent<ColdShower>();
        shower.interactableName = ColdShowerName;
        shower.bucket = pivot.Transform;
        shower.bucketOffRotation = Vector3.Zero;
        shower.bucketOnRotation = new Vector3(-110f, 0f, 0f);
        shower.waterVFX = water;
        Spot(area, ColdShowerName, floor, 180f, pivot);
        return shower;
    }

    private static void Spot(SceneObject area, string name, Vector3 position, float yaw, SceneObject target)
    {
        var marker = area.CreateChild(name + SpotSuffix);
        marker.Transform.LocalPosition = position;
        marker.Transform.LocalRotation = Rotations.Euler(0f, yaw, 0f);
        var point = marker.AddComponent<PointOfInterest>();
        point.targetObject = target;
        point.allowRandomSelect = false;
    }

    // A post with a spout over the tub's back rim; the stream falls from the spout into the tub.
    private static WaterSwitch Tap(SceneObject room, Vector3 rim)
    {
        var tap = HouseBuilder.Part(room, TapName, rim + new Vector3(0f, 0.14f, 0f), new Vector3(0.07f, 0.28f, 0.07f), Steel);
        tap.Layer = GameLayers.Interactable;
        tap.AddComponent<BoxCollider>();
        HouseBuilder.Part(room, "Bath Tap Spout", rim + new Vector3(0f, 0.27f, -0.08f), new Vector3(0.05f, 0.04f, 0.16f), Steel);
        var stream = HouseBuilder.Part(room, "Bath Tap Water", rim + new Vector3(0f, 0.14f, -0.14f), new Vector3(0.03f, 0.13f, 0.03f), Water);
        stream.GetComponent<MeshRenderer>()!.Shape = PrimitiveShape.Cylinder;
        var water = tap.AddComponent<WaterSwitch>();
        water.interactableName = TapName;
        water.water = stream;
        tap.AddComponent<TutorialElement>().elementID = TutorialIds.BathTap;
        return water;
    }

    // Hidden until a foamed pet sits in the bath; then bound to the pet's body.
    private static ParticleEmitter Bubbles(SceneObject room, Vector3 at)
    {
        var o = room.CreateChild("Bath Foam");
        o.Transform.LocalPosition = at;
        var foam = o.AddComponent<ParticleEmitter>();
        foam.PlayOnAwake = false;
        foam.Looping = true;
        foam.Rate = 30f;
        foam.MaxParticles = 60;
        foam.Shape = EmitterShape.Renderers;
        foam.MinLifetime = 0.8f;
        foam.MaxLifetime = 1.4f;
        foam.MinSpeed = 0.02f;
        foam.MaxSpeed = 0.08f;
        foam.MinSize = 0.04f;
        foam.MaxSize = 0.09f;
        foam.GravityScale = -0.02f;
        foam.StartColor = Foam;
        o.SetActive(false);
        return foam;
    }

    private static SceneObject Marker(SceneObject room, string name, Vector3 position)
    {
        var o = room.CreateChild(name);
        o.Transform.LocalPosition = position;
        return o;
    }
}
