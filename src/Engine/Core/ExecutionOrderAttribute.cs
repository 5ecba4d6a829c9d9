namespace PetHouse.Engine.Core;

/// <summary>
/// Moves a behaviour type's Update or LateUpdate before (negative) or after (positive) the others;
/// behaviours of the same order keep their creation order.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class ExecutionOrderAttribute : Attribute
{
    public const int First = int.MinValue;
    public const int Last = int.MaxValue;

    public int Update { get; init; }

    public int LateUpdate { get; init; }
}
