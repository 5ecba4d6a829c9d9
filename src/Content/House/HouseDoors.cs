using System.Numerics;
using PetHouse.Engine.Core;
using PetHouse.Engine.Math;
using PetHouse.Engine.Navigation;
using PetHouse.Engine.Physics;
using PetHouse.Engine.Rendering;
using Vask.Player;

namespace PetHouse.Content.House;

/// <summary>Doors in the doorways: a leaf hinged on one jamb that swings into either room, two wait points on each side and the pets' volume.</summary>
public static class HouseDoors
{
    public const string KitchenDoorName = "Kitchen Door";
    public const string BedroomDoorName = "Bedroom Door";
    public const string BathroomDoorName = "Bathroom Door";
    public const float Width = 1f;
    private const float Thickness = 0.04f;
    private const float WaitDistance = 0.8f;

    /// <summary>A swinging door at the doorway's middle; <paramref name="yaw"/> turns its front (+z) into the room it faces.</summary>
    public static Door Swinging(SceneObject parent, string name, Vector3 centre, float yaw, Color color)
    {
        var obj = parent.CreateChild(name);
        obj.SetActive(false);
        obj.Transform.LocalPosition = centre;
        obj.Transform.LocalRotation = Rotations.Euler(0f, yaw, 0f);
        var door = obj.AddComponent<Door>();
        door.doorName = name;

        var hinge = obj.CreateChild("Hinge").Transform;
        hinge.LocalPosition = new Vector3(-Width / 2f, 0f, 0f);
        // A positive yaw swings the leaf to the back (−z): away from someone in front of it.
        door._doors.Add(new Door.DoorData { _pivot = hinge, openedRot1 = new Vector3(0f, 90f, 0f), openedRot2 = new Vector3(0f, -90f, 0f) });
        var leaf = hinge.SceneObject.CreateChild("Leaf");
        leaf.Layer = GameLayers.Interactable;
        leaf.Transform.LocalPosition = new Vector3(Width / 2f, HouseBuilder.DoorHeight / 2f, 0f);
        leaf.Transform.LocalScale = new Vector3(Width - 0.04f, HouseBuilder.DoorHeight - 0.02f, Thickness);
        leaf.AddComponent<MeshRenderer>().Color = color;
        leaf.AddComponent<BoxCollider>();
        // The obstacle is the leaf itself, a little thicker, so it follows the leaf wherever it swings.
        var obstacle = leaf.AddComponent<NavMeshObstacle>();
        obstacle.Size = new Vector3(1f, 1f, 3f);
        door.nmObstacle = obstacle;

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
        obj.SetActive(true);
        return door;
    }
}
