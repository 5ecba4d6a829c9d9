using System.Numerics;
using PetHouse.Engine.Core;

namespace Vask.Pets;

/// <summary>A door as the pets see it: whether it is open, the line it cuts when closed, and a push to open it.</summary>
public interface IPetDoor
{
    bool isOpened { get; }

    /// <summary>A closed door cuts the line through this point along the door's right axis.</summary>
    Transform LinePivot { get; }

    Transform Transform { get; }

    /// <summary>Opens a closed door away from <paramref name="dir"/>'s side of it.</summary>
    void Switch(Vector3 dir);
}
