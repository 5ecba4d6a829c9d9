using System.Numerics;

namespace Vask.Pets;

/// <summary>What the hands hold a pet by: whether it is held now, and the throw that lets it go.</summary>
public interface IPetHandle
{
    bool IsHeld { get; }

    /// <summary>While set, the player cannot take the pet.</summary>
    bool Busy { get; set; }

    /// <summary>Raised with the throw's direction.</summary>
    event Action<IPetHandle, Vector3>? Thrown;
}
