using System.Numerics;
using PetHouse.Engine.Core;
using PetHouse.Engine.Physics;
using PetHouse.Engine.Rendering;
using Vask.Player;

namespace PetHouse.Content.House;

/// <summary>Doors on the kitchen's furniture that open and close at a tap: the fridge's and a cupboard's under the counter.</summary>
public static class Cupboards
{
    public const string FridgeDoorName = "Fridge Door";
    public const string CupboardDoorName = "Cupboard Door";

    public static void Build(SceneObject room)
    {
        // Hinged on the fridge's south edge, facing the room to the west; it swings out into the room.
        Door(room, FridgeDoorName, hinge: new Vector3(8.03f, 0.05f, -2.79f), size: new Vector3(0.04f, 1.8f, 0.78f),
            along: Vector3.UnitZ, openedYaw: -100f, HouseColors.Fridge);
        // Under the counter's west end, facing the room to the south.
        Door(room, CupboardDoorName, hinge: new Vector3(4.62f, 0.05f, 2.08f), size: new Vector3(0.5f, 0.8f, 0.04f),
            along: Vector3.UnitX, openedYaw: 100f, HouseColors.Counter);
    }

    private static void Door(SceneObject room, string name, Vector3 hinge, Vector3 size, Vector3 along, float openedYaw, Color color)
    {
        var pivot = room.CreateChild(name);
        pivot.Transform.LocalPosition = hinge;
        var opener = pivot.AddComponent<Opener>();
        // A part both turns and slides: this one stays on its hinge.
        opener.doors.Add(new Opener.Data { _pivot = pivot.Transform, openedRot = new Vector3(0f, openedYaw, 0f), closedPos = hinge, openedPos = hinge });

        var leaf = pivot.CreateChild("Leaf");
        leaf.Layer = GameLayers.Interactable;
        leaf.Transform.LocalPosition = along * (Vector3.Dot(size, along) / 2f) + new Vector3(0f, size.Y / 2f, 0f);
        leaf.Transform.LocalScale = size;
        leaf.AddComponent<MeshRenderer>().Color = new Color(color.R * 0.92f, color.G * 0.92f, color.B * 0.92f);
        leaf.AddComponent<BoxCollider>();
    }
}
