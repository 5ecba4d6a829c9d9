using System.Numerics;
using PetHouse.Engine.Core;
using PetHouse.Engine.Math;
using Vask.Pets;

namespace PetHouse.Content.House;

/// <summary>The narrow high place a pet gets afraid on: the front edge of the living-room shelf's top, looking down into the room.</summary>
public static class HighSpots
{
    public const string ShelfEdge = "Shelf Top Edge";

    public static void Build(SceneObject livingArea)
    {
        var edge = livingArea.CreateChild(ShelfEdge);
        edge.Transform.LocalPosition = new Vector3(3.5f, 1.2f, 2.3f);
        edge.Transform.LocalRotation = Rotations.Euler(0f, 90f, 0f);
        var point = edge.AddComponent<PointOfInterest>();
        point.level = 2;
        point.allowRandomSelect = false;
        // Reached by the jump from the floor in front of the shelf.
        var step = livingArea.CreateChild(ShelfEdge + " Step");
        step.Transform.LocalPosition = new Vector3(2.85f, 0f, 2.3f);
        point.links.Add(step.AddComponent<SubPoint>());
        // The pet turns to face out over the drop.
        var spot = edge.CreateChild(ShelfEdge + " Target");
        spot.Transform.Position = new Vector3(3.5f, 1.2f, 2.3f);
        spot.Transform.Rotation = Rotations.Euler(0f, -90f, 0f);
        point.targetObject = spot;
    }
}
