using System.Numerics;
using EffectsSystem;
using PetHouse.Engine.Core;
using PetHouse.Engine.Math;
using PetHouse.Engine.Navigation;
using PetHouse.Engine.Physics;
using PetHouse.Engine.Rendering;
using Vask.Pets;
using Vask.Player;

namespace PetHouse.Content.House;

/// <summary>The pet bed with its dirt spots in the bedroom and the toilet cabin in the bathroom, each with its spot for the pets.</summary>
public static class RestStations
{
    public const string PetBedName = "Pet Bed";
    public const string ToiletCabinName = "Toilet Cabin";
    public const string SpotSuffix = " Spot";

    private static readonly Color BedCushion = new(0.45f, 0.66f, 0.72f);
    private static readonly Color BedRim = new(0.32f, 0.5f, 0.58f);
    private static readonly Color Dirt = new(0.36f, 0.26f, 0.16f);
    private static readonly Color CabinWall = new(0.93f, 0.95f, 0.97f);
    private static readonly Color CabinDoor = new(0.62f, 0.78f, 0.86f);
    private static readonly Color Porcelain = new(1f, 1f, 1f);
    private static readonly Color Holder = new(0.7f, 0.7f, 0.72f);

    /// <summary>A low cushion on the floor; the pet's spot is in front of it, the sleeping point on it.</summary>
    public static PetBed BuildPetBed(SceneObject room, SceneObject area, Vector3 floorPosition)
    {
        var bedObject = room.CreateChild(PetBedName);
        bedObject.Transform.LocalPosition = floorPosition;
        Box(bedObject, "Rim", new Vector3(0f, 0.04f, 0f), new Vector3(0.8f, 0.08f, 0.62f), BedRim, GameLayers.NonInteractable, collider: true);
        Box(bedObject, "Cushion", new Vector3(0f, 0.085f, 0f), new Vector3(0.68f, 0.03f, 0.5f), BedCushion, GameLayers.NonInteractable);
        var bed = bedObject.AddComponent<PetBed>();

        var sleeping = bedObject.CreateChild("Sleeping Point");
        sleeping.Transform.LocalPosition = new Vector3(0f, 0.1f, 0f);
        sleeping.Transform.LocalRotation = Rotations.Euler(0f, 180f, 0f);
        bed.sleepingPoint = sleeping.Transform;

        foreach (var (x, z, size) in new[] { (-0.18f, 0.1f, 0.14f), (0.14f, -0.12f, 0.11f), (0.2f, 0.16f, 0.08f) })
            bed.dirties.Add(DirtSpot(bedObject, new Vector3(x, 0.102f, z), size));

        // Pets stand on the doorway side of the bed, facing it, so they never cross it on the way.
        var point = Point(area, PetBedName + SpotSuffix, floorPosition with { Y = 0f } - new Vector3(0f, 0f, 0.55f), 0f);
        point.targetObject = bedObject;
        point.allowRandomSelect = false;
        return bed;
    }

    // A flat patch the vacuum cleaner finds by its trigger; it stays until sucked up.
    private static DirtySpot DirtSpot(SceneObject bed, Vector3 position, float radius)
    {
        var o = bed.CreateChild("Dirt");
        o.Layer = GameLayers.NonInteractable;
        o.Transform.LocalPosition = position;
        var trigger = o.AddComponent<SphereCollider>();
        trigger.IsTrigger = true;
        trigger.Radius = radius + 0.05f;
        var patch = Box(o, "Patch", Vector3.Zero, new Vector3(radius * 2f, 0.006f, radius * 2f), Dirt, null);
        patch.GetComponent<MeshRenderer>()!.Shape = PrimitiveShape.Cylinder;
        var spot = o.AddComponent<DirtySpot>();
        spot._liveTime = 0f;
        return spot;
    }

    /// <summary>
    /// A cabin against a west wall, its door on the east face hinged at the south end. The pet waits
    /// inside facing the door; the paper holder is on the north wall.
    /// </summary>
    public static ToiletCabin BuildToiletCabin(SceneObject room, SceneObject area, Vector3 southWestCorner)
    {
        const float width = 0.95f;
        const float depth = 0.95f;
        const float height = 2f;
        const float wall = 0.05f;
        var cabinObject = room.CreateChild(ToiletCabinName);
        cabinObject.Transform.LocalPosition = southWestCorner;
        foreach (var (name, z) in new[] { ("South Wall", -wall / 2f), ("North Wall", width + wall / 2f) })
        {
            // The walls are what the player aims the paper at; through the doorway the hands still
            // reach the pet and the roll on its holder.
            Box(cabinObject, name, new Vector3(depth / 2f, height / 2f, z), new Vector3(depth, height, wall), CabinWall, GameLayers.Interactable, collider: true);
            // The footprint sits just outside the cabin, so its inside stays walkable.
            var footprint = cabinObject.CreateChild(name + " Footprint");
            footprint.Transform.LocalPosition = new Vector3(depth / 2f, height / 2f, z < 0f ? z - 0.04f : z + 0.06f);
            footprint.AddComponent<NavMeshObstacle>().Size = new Vector3(depth, height, 0.06f);
        }

        var toilet = Box(cabinObject, "Toilet", new Vector3(0.2f, 0.2f, width / 2f), new Vector3(0.36f, 0.4f, 0.4f), Porcelain, GameLayers.NonInteractable);
        toilet.GetComponent<MeshRenderer>()!.Shape = PrimitiveShape.Cylinder;
        Box(cabinObject, "Cistern", new Vector3(0.05f, 0.55f, width / 2f), new Vector3(0.1f, 0.4f, 0.36f), Porcelain, GameLayers.NonInteractable);

        Box(cabinObject, "Paper Holder", new Vector3(0.45f, 0.7f, width - 0.04f), new Vector3(0.03f, 0.03f, 0.08f), Holder, GameLayers.NonInteractable);
        var paperPlace = cabinObject.CreateChild("Paper Place");
        paperPlace.Transform.LocalPosition = new Vector3(0.45f, 0.64f, width - 0.09f);
        // The roll hangs with its axis along the holder.
        paperPlace.Transform.LocalRotation = Rotations.Euler(90f, 0f, 0f);

        var hinge = cabinObject.CreateChild("Door");
        hinge.Transform.LocalPosition = new Vector3(depth, 0f, 0f);
        Box(hinge, "Panel", new Vector3(0f, 0.95f, width / 2f), new Vector3(0.04f, 1.9f, width - 0.02f), CabinDoor, GameLayers.NonInteractable);
        Box(hinge, "Handle", new Vector3(0.04f, 0.95f, width - 0.1f), new Vector3(0.03f, 0.03f, 0.1f), Holder, GameLayers.NonInteractable);

        var cabin = cabinObject.AddComponent<ToiletCabin>();
        cabin.toiletDoor = hinge.Transform;
        // The door swings out into the room.
        cabin.doorCloseState = Vector3.Zero;
        cabin.doorSmallOpenState = new Vector3(0f, 25f, 0f);
        cabin.doorOpenState = new Vector3(0f, 105f, 0f);
        cabin.toiletPaperPosition = paperPlace.Transform;

        var point = Point(area, ToiletCabinName + SpotSuffix, southWestCorner with { Y = 0f } + new Vector3(0.55f, 0f, width / 2f), 90f);
        point.targetObject = cabinObject;
        point.allowRandomSelect = false;
        return cabin;
    }

    private static PointOfInterest Point(SceneObject area, string name, Vector3 position, float yaw)
    {
        var marker = area.CreateChild(name);
        marker.Transform.LocalPosition = position;
        marker.Transform.LocalRotation = Rotations.Euler(0f, yaw, 0f);
        return marker.AddComponent<PointOfInterest>();
    }

    private static SceneObject Box(SceneObject parent, string name, Vector3 position, Vector3 size, Color color, int? layer, bool collider = false)
    {
        var part = parent.CreateChild(name);
        part.Transform.LocalPosition = position;
        part.Transform.LocalScale = size;
        if (layer is { } l)
            part.Layer = l;
        var renderer = part.AddComponent<MeshRenderer>();
        renderer.Color = color;
        if (collider)
            part.AddComponent<BoxCollider>();
        return part;
    }
}
