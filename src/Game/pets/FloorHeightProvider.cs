using System.Numerics;
using PetHouse.Engine.Core;

/// <summary>An area of the house that knows the floor height over the positions it covers.</summary>
public abstract class FloorHeightProvider : Behaviour
{
    public string Label = "";

    /// <summary>Higher priorities are asked first once the list is sorted.</summary>
    public virtual int Priority => 0;

    /// <summary>Writes the floor height at <paramref name="position"/> when the area covers it.</summary>
    public virtual bool TryGetHeight(Vector3 position, ref float value) => false;
}
