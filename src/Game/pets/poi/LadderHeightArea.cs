using System.Numerics;
using Vask.Core;
using PetHouse.Engine.Physics;

namespace Vask.Pets;

/// <summary>A sloping floor inside a box: the height of the position projected on the line from Start to End.</summary>
public class LadderHeightArea : FloorHeightProvider
{
    /// <summary>Areas with higher priorities are asked first.</summary>
    public int priority;

    public BoxCollider? Area;
    public new Vector3 Start;
    public Vector3 End;

    public override int Priority => priority;

    public override bool TryGetHeight(Vector3 position, ref float height)
    {
        if (Area is not null && FloorHeightArea.Inside(Area.Bounds, position))
        {
            height = Utils.ProjectPointOnLine(position, Start, End).Y;
            return true;
        }
        return false;
    }
}
