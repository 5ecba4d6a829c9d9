using PetHouse.Engine.Core;

namespace PetHouse.Engine.UI;

/// <summary>Lets the pointer hit the graphics of its canvas; a canvas without one ignores the pointer.</summary>
public sealed class GraphicRaycaster : Behaviour
{
}
