using PetHouse.Engine.Core;

namespace Vask.Player;

/// <summary>Marks the player's object.</summary>
public sealed class Player : Component
{
}
