using System.Numerics;
using PetHouse.Engine.Core;
using PetHouse.Engine.Navigation;
using PetHouse.Engine.Rendering;
using Vask.Core;

namespace Vask.Pets;

/// <summary>
/// A second path search over the navigation mesh, beside the points of interest's own: a start just
/// above the floor, or at the height of the raised places when that misses the mesh.
/// </summary>
public class NavigationManager : AbstractSingleton<NavigationManager>
{
    public const float StartLift = 0.1f;
    public const float RaisedStartHeight = 1.2f;
    public const float SampleRadius = 0.5f;
    public static readonly Color DebugColor = new(0f, 1f, 1f);

    /// <summary>The ends of the path drawn in the designer's view.</summary>
    public Transform? debugFrom;
    public Transform? debugTo;

    private readonly NavMeshPath _path = new();

    /// <summary>The mesh path between two positions; empty when either end is off the mesh.</summary>
    public PetPath FindPath(Vector3 origin, Vector3 destination)
    {
        var result = new PetPath();
        var floor = SceneService<IFloorHeightSource>.Current?.GetFloorHeight(origin) ?? 0f;
        if (!Navigation.SamplePosition(origin with { Y = floor + StartLift }, out var start, SampleRadius)
            && !Navigation.SamplePosition(origin with { Y = RaisedStartHeight }, out start, SampleRadius))
            return result;
        if (Navigation.CalculatePath(start.Position, destination, NavMesh.AllAreas, _path))
            result.points.AddRange(_path.Corners);
        return result;
    }

    public void DrawGizmos(DebugLines lines)
    {
        if (debugFrom is null || debugTo is null)
            return;
        var path = FindPath(debugFrom.Position, debugTo.Position).points;
        for (var i = 1; i < path.Count; i++)
            lines.Add(path[i - 1], path[i], DebugColor);
    }
}
