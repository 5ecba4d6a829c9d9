using System.Numerics;
using PetHouse.Engine.Core;

namespace Vask.Pets;

/// <summary>Tells how high the floor is where it applies.</summary>
public abstract class FloorHeightProvider : Behaviour
{
    public string Label = "";
    public int Priority;

    public abstract bool TryGetHeight(Vector3 position, out float height);
}
