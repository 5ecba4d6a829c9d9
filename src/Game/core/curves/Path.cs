using System.Numerics;
using PetHouse.Engine.Core;
using Quillam.Utils;

namespace Velmora;

/// <summary>A closed smooth loop through a list of scene points.</summary>
public class Path : Behaviour
{
    public List<Transform> points = new();

    /// <summary>The loop's samples, filled by <see cref="CreatePath"/>.</summary>
    public Vector3[] path = Array.Empty<Vector3>();

    public void CreatePath()
    {
        var positions = points.Select(point => point.Position).ToList();
        if (positions.Count == 0)
            throw new InvalidOperationException("A path needs at least one point.");
        // Running past the start onto the second point closes the loop smoothly.
        positions.Add(positions[0]);
        positions.Add(positions[Math.Min(1, positions.Count - 1)]);
        path = Bezier.GetCurved(positions.ToArray(), 100);
    }
}
