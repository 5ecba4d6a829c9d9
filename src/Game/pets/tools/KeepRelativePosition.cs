using System.Numerics;
using PetHouse.Engine.Core;

namespace Vask.Pets;

/// <summary>
/// Carries the listed objects along with its own without making them its children: each keeps the
/// place in this object's frame (position, rotation and scale) it had when this one started.
/// </summary>
public class KeepRelativePosition : Behaviour
{
    public List<Transform> keepPositions = new();
    public List<Vector3> relativePositions = new();

    protected override void Start()
    {
        relativePositions.Clear();
        foreach (var kept in keepPositions)
            relativePositions.Add(Transform.InverseTransformPoint(kept.Position));
    }

    protected override void LateUpdate()
    {
        for (var i = 0; i < keepPositions.Count && i < relativePositions.Count; i++)
            keepPositions[i].Position = Transform.TransformPoint(relativePositions[i]);
    }
}
