/*
 * Lays a path of points just above the pool's water, turns each point to face along it, and adds a
 * floor spot that targets the lane and two loose toys. The lane and toys hang under the room, the
 * spot under the points area. Positions must be placed before the headings are worked out, since
 * each heading needs the next point.
 */
using System.Numerics;
using PetHouse.Content.Player;
using PetHouse.Content.Tutorials;
using PetHouse.Content.Wishes;
using PetHouse.Engine.Core;
using PetHouse.Engine.Physics;
using PetHouse.Engine.Rendering;
using Vask.Player;
using Vask.Tutorials;

namespace PetHouse.Content.House;

/// <summary>The pool's chill lane along its south side, the spot by its west end a pet watches from, and the two swim toys.</summary>
public static class ChillLane
{
    public const string LaneName = "Chill Lane";
    public const string ChillSpot = "Chill Spot";

    /// <summary>
    /// The order here is the order of travel, eastward with a slight weave. Neighbours must differ,
    /// or normalizing their zero gap gives no direction.
    /// </summary>
    private static readonly Vector3[] LanePoints =
    [
        new(1.25f, 0f, -6.0f), new(1.8f, 0f, -6.08f), new(2.4f, 0f, -6.0f), new(3.0f, 0f, -6.05f),
    ];

    internal static void Build(SceneObject room, SceneObject points)
    {
        var lane = room.CreateChild(LaneName).AddComponent<ChillPool>();
        // Replaces the points' own zero height, 2 cm above the water.
        var y = PoolRoomProps.WaterHeight + 0.02f;
        foreach (var at in LanePoints)
        {
            var point = lane.SceneObject.CreateChild("Lane Point");
            point.Transform.LocalPosition = at with { Y = y };
            lane.path.Add(point.Transform);
        }
        // The toys float along the lane, facing where they go.
        for (var i = 0; i < lane.path.Count - 1; i++)
            lane.path[i].Rotation = PetHouse.Engine.Math.Rotations.LookRotation(Vector3.Normalize(lane.path[i + 1].Position - lane.path[i].Position));
        // The last point has no next one, so it repeats the heading before it; this needs at least
        // two points.
        lane.path[^1].Rotation = lane.path[^2].Rotation;

        var spot = HouseBuilder.Floor(points, ChillSpot, new Vector3(0.6f, 0f, -5.9f), 90f);
        spot.allowRandomSelect = false;
        spot.targetObject = lane.SceneObject;

        SwimToy(room, "Rubber Duck", new Vector3(0.5f, 0f, -6.5f), new Color(1f, 0.85f, 0.2f), PlayWishIcons.Chill);
        SwimToy(room, "Swim Ring", new Vector3(0.6f, 0f, -4.4f), new Color(1f, 0.35f, 0.3f), ToyIcons.Ring);
    }

    private static void SwimToy(SceneObject room, string name, Vector3 foot, Color color, WishIcon icon)
    {
        var toy = ToysAndGadgets.Loose<SwimToy>(room, name, PrimitiveShape.Sphere, foot, new Vector3(0.14f, 0.09f, 0.14f), color, 0.05f, sphere: true);
        toy.icon = icon.Sprite;
        ToysAndGadgets.Grip(toy, Vector3.Zero, Vector3.Zero);
        toy.SceneObject.AddComponent<TutorialElement>().elementID = TutorialIds.Toy;
    }
}
