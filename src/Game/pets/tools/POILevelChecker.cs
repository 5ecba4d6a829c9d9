using System.Globalization;
using PetHouse.Engine.Core;
using PetHouse.Engine.Diagnostics;

namespace Vask.Pets;

/// <summary>A designer's check that every floor-level point of interest stands on the floor below it.</summary>
public class POILevelChecker : Behaviour
{
    public const float Tolerance = 0.1f;
    public const float NoFloor = -1000f;

    /// <summary>Asked in order; the first that covers a point gives its floor height.</summary>
    public List<FloorHeightProvider> heightAreas = new();

    /// <summary>
    /// Checks every floor-level point of the scene, inactive ones too, and logs each one more than
    /// <see cref="Tolerance"/> off its floor as an error; the same lines are returned.
    /// </summary>
    public List<string> Check()
    {
        var problems = new List<string>();
        foreach (var point in SceneObject.FindObjectsOfType<PointOfInterest>(includeInactive: true))
        {
            if (point.level != SubPoint.Floor)
                continue;
            var position = point.Transform.Position;
            var floor = FloorHeight(position);
            if (MathF.Abs(position.Y - floor) <= Tolerance)
                continue;
            var problem = string.Create(CultureInfo.InvariantCulture, $"Point '{point.Name}' is off the floor: floor height {floor}, its height {position.Y}");
            Log.Error(problem, point);
            problems.Add(problem);
        }
        return problems;
    }

    private float FloorHeight(System.Numerics.Vector3 position)
    {
        foreach (var area in heightAreas)
        {
            var height = 0f;
            if (area is not null && area.TryGetHeight(position, ref height))
                return height;
        }
        return NoFloor;
    }
}
