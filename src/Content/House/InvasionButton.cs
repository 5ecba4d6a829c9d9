using System.Numerics;
using PetHouse.Engine.Core;
using PetHouse.Engine.Math;
using PetHouse.Engine.Physics;
using PetHouse.Engine.Rendering;

namespace PetHouse.Content.House;

/// <summary>
/// The invasion button on the living room's west wall by the TV, the danger sign over it and the
/// flying saucers that hang under the ceiling while an invasion runs; and the spot a pet asks from.
/// </summary>
public static class InvasionButton
{
    public const string ButtonName = "Invasion Button";
    public const string InvasionSpot = "Invasion Spot";

    public static readonly Vector3 ButtonPosition = new(-3.88f, 1.05f, -2.0f);

    private static readonly Color Red = new(0.9f, 0.1f, 0.1f);
    private static readonly Color Casing = new(0.85f, 0.8f, 0.2f);
    private static readonly Color Saucer = new(0.6f, 0.65f, 0.7f);
    private static readonly Color Dome = new(0.4f, 0.95f, 0.5f);

    public static void Build(SceneObject house, SceneObject livingPoints)
    {
        var root = house.CreateChild("Invasion");
        var o = root.CreateChild(ButtonName);
        o.Layer = GameLayers.Interactable;
        o.Transform.LocalPosition = ButtonPosition;
        // Facing into the room, east.
        o.Transform.LocalRotation = Rotations.Euler(0f, 90f, 0f);
        HouseBuilder.Part(o, "Casing", Vector3.Zero, new Vector3(0.22f, 0.22f, 0.06f), Casing);
        var knob = HouseBuilder.Part(o, "Knob", new Vector3(0f, 0f, 0.05f), new Vector3(0.12f, 0.12f, 0.06f), Red);
        knob.GetComponent<MeshRenderer>()!.Shape = PrimitiveShape.Cylinder;
        knob.Transform.LocalRotation = Rotations.Euler(90f, 0f, 0f);
        var collider = o.AddComponent<BoxCollider>();
        collider.Size = new Vector3(0.22f, 0.22f, 0.12f);
        collider.Center = new Vector3(0f, 0f, 0.03f);
        var button = o.AddComponent<StopAlienInvasionButton>();
        button.interactableName = ButtonName;

        var sign = HouseBuilder.Part(o, "Danger Sign", new Vector3(0f, 0.45f, 0.02f), new Vector3(0.5f, 0.3f, 0.02f), Red);
        sign.GetComponent<MeshRenderer>()!.Lit = false;
        HouseBuilder.Part(sign, "Mark", new Vector3(0f, 0.1f, 0.6f), new Vector3(0.12f, 0.5f, 0.5f), Color.White).GetComponent<MeshRenderer>()!.Lit = false;
        button.dangerSign = sign;
        foreach (var at in new[] { new Vector3(-2.4f, 2.3f, -1.2f), new Vector3(-0.6f, 2.4f, 0.6f), new Vector3(1.4f, 2.3f, -0.8f), new Vector3(0.2f, 2.35f, -2.0f) })
            button.saucers.Add(SaucerAt(root, at));

        var spot = HouseBuilder.Floor(livingPoints, InvasionSpot, new Vector3(-2.3f, 0f, -1.95f), -90f);
        spot.allowRandomSelect = false;
        spot.targetObject = o;
    }

    private static SceneObject SaucerAt(SceneObject root, Vector3 at)
    {
        var saucer = root.CreateChild("Saucer");
        saucer.Transform.LocalPosition = at;
        var hull = HouseBuilder.Part(saucer, "Hull", Vector3.Zero, new Vector3(0.5f, 0.08f, 0.5f), Saucer);
        hull.GetComponent<MeshRenderer>()!.Shape = PrimitiveShape.Sphere;
        var dome = HouseBuilder.Part(saucer, "Dome", new Vector3(0f, 0.05f, 0f), new Vector3(0.2f, 0.14f, 0.2f), Dome);
        dome.GetComponent<MeshRenderer>()!.Shape = PrimitiveShape.Sphere;
        dome.GetComponent<MeshRenderer>()!.Lit = false;
        saucer.SetActive(false);
        return saucer;
    }
}
