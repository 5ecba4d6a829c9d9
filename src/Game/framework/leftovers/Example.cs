using PetHouse.Engine.Core;

/// <summary>Template component with no behaviour of its own.</summary>
public sealed class Example : Behaviour;
