using System.Numerics;
using PetHouse.Engine.Core;
using PetHouse.Engine.Math;
using PetHouse.Engine.Navigation;
using PetHouse.Engine.Physics;
using PetHouse.Engine.Rendering;
using Vask.Player;

namespace PetHouse.Content.House;

/// <summary>
/// Doors in the doorways: a leaf that swings into either room or slides into the wall, two wait points
/// on each side and the pets' volume.
/// </summary>
public static class HouseDoors
{
    public const string KitchenDoorName = "Kitchen Door";
    public const string BedroomDoorName = "Bedroom Door";
    public const string BathroomDoorName = "Bathroom Door";
    public const float Width = 1f;
    private const float Thickness = 0.04f;
    private const float WaitDistance = 0.8f;
    // Deep enough that the door is open before a walker reaches the pets' volume.
    private const float OpenerDepth = 1.6f;

    /// <summary>
    /// A swinging door at the doorway's middle; <paramref name="yaw"/> turns its front (+z) into the room it faces.
    /// It hangs on its left jamb (−x), or on its right one when <paramref name="hingeRight"/>, so that the open
    /// leaf lies along the wall where it keeps clear of what stands by the doorway.
    /// </summary>
    public static Door Swinging(SceneObject parent, string name, Vector3 centre, float yaw, Color color, bool hingeRight = false)
    {
        var (door, obj) = Frame(parent, name, centre, yaw);
        var hinge = obj.CreateChild("Hinge").Transform;
        var side = hingeRight ? -1f : 1f;
        hinge.LocalPosition = new Vector3(-side * Width / 2f, 0f, 0f);
        // The first opened state swings the leaf to the back (−z): away from someone in front of it.
        door._doors.Add(new Door.DoorData { _pivot = hinge, openedRot1 = new Vector3(0f, side * 90f, 0f), openedRot2 = new Vector3(0f, -side * 90f, 0f) });
        Leaf(door, hinge.SceneObject, new Vector3(side * Width / 2f, HouseBuilder.DoorHeight / 2f, 0f), color);
        obj.SetActive(true);
        return door;
    }

    /// <summary>
    /// A door that slides into the wall, to the side of whoever came first, while the player or a pet
    /// stands before it on either side, and shuts once both sides are clear.
    /// </summary>
    public static Door Sliding(SceneObject parent, string name, Vector3 centre, float yaw, Color color, int openerLayers)
    {
        var (door, obj) = Frame(parent, name, centre, yaw);
        door._doorState = 0;
        // It follows who stands by it, so a state kept from the last launch means nothing.
        door.rememberState = false;
        var runner = obj.CreateChild("Runner").Transform;
        door._doors.Add(new Door.DoorData
        {
            _pivot = runner, useRot = false, usePos = true,
            openedPos1 = new Vector3(-Width, 0f, 0f), openedPos2 = new Vector3(Width, 0f, 0f),
        });
        Leaf(door, runner.SceneObject, new Vector3(0f, HouseBuilder.DoorHeight / 2f, 0f), color);

        obj.SetActive(false);
        var opener = obj.AddComponent<AutoOpener>();
        opener.door = door;
        opener.layer = openerLayers;
        opener.trigger1 = OpenerVolume(obj, opener, "Opener Front", 1f);
        opener.trigger2 = OpenerVolume(obj, opener, "Opener Back", -1f);
        obj.SetActive(true);
        return door;
    }

    private static float LeafHeight => HouseBuilder.DoorHeight - 0.02f;

    // The door with its wait points and the pets' volume, inactive until its leaf is added.
    private static (Door Door, SceneObject Obj) Frame(SceneObject parent, string name, Vector3 centre, float yaw)
    {
        var obj = parent.CreateChild(name);
        obj.SetActive(false);
        obj.Transform.LocalPosition = centre;
        obj.Transform.LocalRotation = Rotations.Euler(0f, yaw, 0f);
        var door = obj.AddComponent<Door>();
        door.doorName = name;

        foreach (var side in new[] { -1f, 1f })
            foreach (var x in new[] { -0.25f, 0.25f })
            {
                var point = obj.CreateChild("Wait Point").Transform;
                point.LocalPosition = new Vector3(x, 0f, side * WaitDistance);
                // Facing the door.
                point.LocalRotation = Rotations.Euler(0f, side < 0f ? 0f : 180f, 0f);
                door.waitPoints.Add(point);
            }

        var volume = obj.CreateChild("Trigger");
        volume.Transform.LocalPosition = new Vector3(0f, 0.5f, 0f);
        volume.Transform.LocalScale = new Vector3(Width, 1f, 1.2f);
        volume.AddComponent<BoxCollider>().IsTrigger = true;
        door.trigger = volume.AddComponent<DoorTrigger>();
        door.trigger.door = door;
        return (door, obj);
    }

    private static void Leaf(Door door, SceneObject pivot, Vector3 centre, Color color)
    {
        var leaf = pivot.CreateChild("Leaf");
        leaf.Layer = GameLayers.Interactable;
        leaf.Transform.LocalPosition = centre;
        leaf.Transform.LocalScale = new Vector3(Width - 0.04f, LeafHeight, Thickness);
        leaf.AddComponent<MeshRenderer>().Color = color;
        leaf.AddComponent<BoxCollider>();
        // The obstacle is the leaf itself, a little thicker, so it follows the leaf wherever it goes.
        var obstacle = leaf.AddComponent<NavMeshObstacle>();
        obstacle.Size = new Vector3(1f, 1f, 3f);
        door.nmObstacle = obstacle;
    }

    private static Collider OpenerVolume(SceneObject door, AutoOpener opener, string name, float side)
    {
        var volume = door.CreateChild(name);
        volume.Transform.LocalPosition = new Vector3(0f, 1f, side * OpenerDepth / 2f);
        volume.Transform.LocalScale = new Vector3(Width + 0.4f, 2f, OpenerDepth);
        var collider = volume.AddComponent<BoxCollider>();
        collider.IsTrigger = true;
        var relay = volume.AddComponent<OnTriggerEnterDelegate>();
        relay.myCollider = collider;
        relay.onEnter += opener.EnterTrigger;
        relay.onExit += opener.ExitTrigger;
        return collider;
    }
}
