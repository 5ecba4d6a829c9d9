/*
 * Works out by reflection which steps a behaviour type overrides and in what order it runs, and
 * keeps both answers per type. The Behaviour constructor asks for them on each instance, so later
 * instances of a type only pay for two dictionary lookups.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace PetHouse.Engine.Core;

/// <summary>Which per-frame steps a behaviour type overrides; found once per type.</summary>
[Flags]
internal enum BehaviourSteps
{
    None = 0,
    Start = 1,
    Update = 2,
    LateUpdate = 4,
    FixedUpdate = 8,
    ImmediateGui = 16,
    ApplicationFocus = 32,
    ApplicationPause = 64,
    ApplicationQuit = 128,
}

internal static class BehaviourStepTable
{
    private static readonly ConcurrentDictionary<Type, BehaviourSteps> Cache = new();
    private static readonly ConcurrentDictionary<Type, (int Update, int LateUpdate)> OrderCache = new();

    /// <summary>
    /// Names and parameter types must match the virtual methods of Behaviour: GetMethod returns
    /// null for a mismatch, so a renamed step would silently stop being flagged.
    /// </summary>
    private static readonly (string Name, Type[] Args, BehaviourSteps Step)[] Steps =
    {
        ("Start", Type.EmptyTypes, BehaviourSteps.Start),
        ("Update", Type.EmptyTypes, BehaviourSteps.Update),
        ("LateUpdate", Type.EmptyTypes, BehaviourSteps.LateUpdate),
        ("FixedUpdate", Type.EmptyTypes, BehaviourSteps.FixedUpdate),
        ("OnImmediateGui", Type.EmptyTypes, BehaviourSteps.ImmediateGui),
        ("OnApplicationFocus", new[] { typeof(bool) }, BehaviourSteps.ApplicationFocus),
        ("OnApplicationPause", new[] { typeof(bool) }, BehaviourSteps.ApplicationPause),
        ("OnApplicationQuit", Type.EmptyTypes, BehaviourSteps.ApplicationQuit),
    };

    public static BehaviourSteps For(Type type) => Cache.GetOrAdd(type, Compute);

    /// <summary>The type's execution orders of Update and LateUpdate; 0 without an <see cref="ExecutionOrderAttribute"/>.</summary>
    public static (int Update, int LateUpdate) OrdersFor(Type type) =>
        OrderCache.GetOrAdd(type, static t => t.GetCustomAttribute<ExecutionOrderAttribute>(inherit: true) is { } order
            ? (order.Update, order.LateUpdate)
            : (0, 0));

    private static BehaviourSteps Compute(Type type)
    {
        var result = BehaviourSteps.None;
        foreach (var (name, args, step) in Steps)
        {
            // The search includes inherited methods, so an override in an intermediate base class
            // counts for its subclasses too. Only a method still declared by Behaviour itself
            // means no override; a type overriding Update and LateUpdate gets 2 | 4 = 6.
            var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, null, args, null);
            if (method is not null && method.DeclaringType != typeof(Behaviour))
                result |= step;
        }
        return result;
    }
}
