namespace PetHouse.Engine.Core;

/// <summary>
/// Marks a static parameterless method to run once at start-up, after the first scene's objects
/// exist and before any of them gets a lifecycle call. Hooks run in no fixed order.
/// </summary>
[AttributeUsage(AttributeTargets.Method, AllowMultiple = false)]
public sealed class LoadTimeHookAttribute : Attribute;
