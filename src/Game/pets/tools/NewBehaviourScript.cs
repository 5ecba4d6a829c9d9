using PetHouse.Engine.Core;

namespace Vask.Pets;

/// <summary>An empty component left in the scenes.</summary>
public class NewBehaviourScript : Behaviour;
