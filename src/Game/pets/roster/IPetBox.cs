using PetHouse.Engine.Core;

namespace Vask.Pets;

/// <summary>The box a new pet waits in, as the roster sees it; the box itself is an apply target above the pets.</summary>
public interface IPetBox
{
    Pet? pet { get; set; }

    /// <summary>The sprite name of the pointer that marks the waiting box.</summary>
    string icon { get; }

    SceneObject SceneObject { get; }

    Transform Transform { get; }

    void Open();
}
