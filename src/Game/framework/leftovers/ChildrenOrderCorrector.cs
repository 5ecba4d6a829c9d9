using PetHouse.Engine.Core;

namespace General.Utils;

/// <summary>Template component with no behaviour of its own.</summary>
public sealed class ChildrenOrderCorrector : Behaviour;
