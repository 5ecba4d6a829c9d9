using PetHouse.Engine.Core;

namespace Vask.Player;

/// <summary>Marks an on-screen element that does not block taps on the house.</summary>
public sealed class SkipUIBlocking : Component
{
}
