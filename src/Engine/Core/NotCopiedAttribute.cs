namespace PetHouse.Engine.Core;

/// <summary>A field a copy of the component starts without (run-time handles, caches); it gets its default value.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NotCopiedAttribute : Attribute;
