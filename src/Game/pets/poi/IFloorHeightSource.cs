using System.Numerics;

namespace Vask.Pets;

/// <summary>Knows the floor height under a position, so that a point's height level counts from the floor it stands on.</summary>
public interface IFloorHeightSource
{
    float GetFloorHeight(Vector3 pos);
}
