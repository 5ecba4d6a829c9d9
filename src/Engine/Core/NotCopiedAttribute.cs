namespace PetHouse.Engine.Core;

/// <summary>A field a copy of the component starts without (run-time handles, caches); it takes the value a new component starts with.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NotCopiedAttribute : Attribute;
