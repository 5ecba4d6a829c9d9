using System.Numerics;
using PetHouse.Engine.Core;

namespace Vask.Pets;

/// <summary>Hangs a pointer over an object so the player sees where to go; the tutorials answer it.</summary>
public interface IObjectPointer
{
    /// <summary>Points at <paramref name="target"/>, <paramref name="shift"/> above it, with the sprites named <paramref name="pointerType"/>.</summary>
    void PointObject(Transform target, Vector3 shift, string pointerType);

    void UnPointObject(Transform target);
}
