using System.Numerics;
using PetHouse.Engine.Core;
using PetHouse.Engine.Rendering;

namespace Vask.Pets;

/// <summary>
/// A designer's path tester: <see cref="Test"/> finds the walking path between two points of interest,
/// and <see cref="SetPOI"/> sends a pet to the first one.
/// </summary>
public class Helper : Behaviour
{
    public const int PathSegments = 20;
    public static readonly Color PathColor = new(1f, 0f, 1f);
    public static readonly Color PointColor = new(0f, 0f, 0f);
    public static readonly Color CornerColor = new(0f, 0f, 1f);

    public static Helper? instance;

    public PointOfInterest? poi1;
    public PointOfInterest? poi2;
    public bool drawPath = true;
    public PetAI? pet;
    public List<Vector3> path = new();
    public List<Vector3> pathTemp = new();

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this)
            instance = null;
    }

    /// <summary>The smoothed path from the first point to the second, and the mesh's raw corners.</summary>
    public void Test()
    {
        path.Clear();
        pathTemp.Clear();
        if (poi1 is null || poi2 is null)
            return;
        PointOfInterest.NavMeshPath(poi1.Transform.Position, poi2.Transform.Position, path, PathSegments, true);
        pathTemp.AddRange(PointOfInterest.nmPathTemp);
    }

    public void SetPOI() => pet?.condition.SetPointOfInterest(poi1, null, nameof(Helper));

    /// <summary>The path as magenta lines through black points, and the raw corners in blue.</summary>
    public void DrawGizmos(DebugLines lines)
    {
        if (!drawPath)
            return;
        for (var i = 0; i < path.Count; i++)
        {
            if (i > 0)
                lines.Add(path[i - 1], path[i], PathColor);
            lines.AddSphere(path[i], 0.025f, PointColor);
        }
        foreach (var corner in pathTemp)
            lines.AddSphere(corner, 0.025f, CornerColor);
    }
}
