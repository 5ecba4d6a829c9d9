using System.Numerics;
using PetHouse.Engine.Core;
using PetHouse.Engine.Physics;
using Vask.Pets;

namespace PetHouse.Content.House;

/// <summary>
/// The level designer's aids in the house, drawn by the developer view (F2): a navigation probe in
/// every doorway, a path tester from the living room to the kitchen, and the floor-level check of the
/// points over one floor height for the whole house.
/// </summary>
public static class LevelDesignAids
{
    public const string AidsName = "Level Design Aids";

    /// <summary>The doorways' middles, where a gap in the navigation mesh would cut the house in two.</summary>
    public static readonly Vector3[] Doorways =
    [
        new(4f, 0f, 0f), new(-0.5f, 0f, 3f), new(2.5f, 0f, 3f), new(-2f, 0f, -3f), new(2f, 0f, -3f),
    ];

    public static void Build(SceneObject house)
    {
        var aids = house.CreateChild(AidsName);
        foreach (var doorway in Doorways)
        {
            var probe = aids.CreateChild("Doorway Probe");
            probe.Transform.Position = doorway;
            probe.AddComponent<NavMeshSampler>();
        }

        var helper = aids.AddComponent<Helper>();
        helper.poi1 = Point(house, "Living Room/Under The Lamp");
        helper.poi2 = Point(house, "Kitchen/Kitchen Middle");

        // All the house's floors lie at 0; the box reaches above the highest place a point can be.
        var floor = aids.CreateChild("House Floor");
        floor.Transform.Position = new Vector3(2.5f, 1f, 0.5f);
        var area = floor.AddComponent<BoxCollider>();
        area.Size = new Vector3(13f, 4f, 15f);
        area.Enabled = false;
        var height = floor.AddComponent<FloorHeightArea>();
        height.Area = area;
        var checker = aids.AddComponent<POILevelChecker>();
        checker.heightAreas.Add(Plank(aids));
        checker.heightAreas.Add(height);
        aids.AddComponent<LevelDesignOverlay>().levelChecker = checker;
    }

    // The teeterboard's seats are floor-level points on its plank: pets settle onto it from the floor.
    private static FloorHeightArea Plank(SceneObject aids)
    {
        var plank = aids.CreateChild("Teeterboard Plank Height");
        plank.Transform.Position = PlayroomRides.TeeterboardAt + new Vector3(0f, PlayroomRides.SeatHeight, 0f);
        var area = plank.AddComponent<BoxCollider>();
        area.Size = new Vector3(1.6f, 0.3f, 0.4f);
        area.Enabled = false;
        var height = plank.AddComponent<FloorHeightArea>();
        height.Area = area;
        height.Height = PlayroomRides.SeatHeight;
        return height;
    }

    private static PointOfInterest Point(SceneObject house, string path) =>
        house.Transform.Find("Points Of Interest/" + path)!.SceneObject.GetComponent<PointOfInterest>()!;
}
