/*
 * Turns a clip event that playback has passed into method calls on the playing object's
 * components. Send copies the component list, looks up each component's type with the event's name
 * in a cache shared by all threads, and invokes the Receiver found there. On a pair's first lookup
 * Find searches the type by reflection and Receiver compiles the match into a delegate, so later
 * events skip both steps. Animator uses the result to warn about events nobody receives.
 */
using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;
using PetHouse.Engine.Core;
using PetHouse.Engine.Diagnostics;

namespace PetHouse.Engine.Animation;

/// <summary>
/// Delivers clip events to the components of the playing object that have a method of the event's
/// name. Method lookups are cached per component type and name.
/// </summary>
internal static class AnimationEventDispatcher
{
    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    /// <summary>
    /// Null is stored for a type without a usable method, so a miss is remembered as well and not
    /// searched again at each event.
    /// </summary>
    private static readonly ConcurrentDictionary<(Type, string), Receiver?> Receivers = new();

    [ThreadStatic] private static List<Component>? _components;

    /// <summary>Calls every receiver; false when no component had a method of that name.</summary>
    public static bool Send(SceneObject target, AnimationEvent e)
    {
        var components = _components ??= new List<Component>();
        target.GetComponents(components);
        var delivered = false;
        // Copied out first: a receiver may add or remove components.
        var count = components.Count;
        // Rent may return an array longer than asked for, so the loop and the clearing go by
        // count, not by the buffer's length.
        var buffer = System.Buffers.ArrayPool<Component>.Shared.Rent(count);
        components.CopyTo(buffer);
        try
        {
            for (var i = 0; i < count; i++)
            {
                var component = buffer[i];
                if (component.IsDestroyed)
                    continue;
                var receiver = Receivers.GetOrAdd((component.GetType(), e.FunctionName), static key => Find(key.Item1, key.Item2));
                if (receiver is null)
                    continue;
                // Set before the call, so a receiver that throws still counts as found and its
                // failure is not reported as a missing receiver too.
                delivered = true;
                try
                {
                    receiver.Invoke(component, e);
                }
                catch (Exception ex)
                {
                    Log.Exception($"Animation event {e.FunctionName} on '{target.Name}' failed", ex, component);
                }
            }
        }
        finally
        {
            Array.Clear(buffer, 0, count);
            System.Buffers.ArrayPool<Component>.Shared.Return(buffer);
        }
        return delivered;
    }

    /// <summary>
    /// Searches the component's own type first and then its bases, stopping at the first level with
    /// a usable method, so a derived method wins over a base one. Asking level by level also finds
    /// private methods of base classes, which a lookup on the derived type leaves out.
    /// </summary>
    private static Receiver? Find(Type type, string name)
    {
        MethodInfo? best = null;
        for (var t = type; t is not null && best is null; t = t.BaseType)
        {
            foreach (var method in t.GetMethods(Flags | BindingFlags.DeclaredOnly))
            {
                if (method.Name != name || method.IsGenericMethodDefinition)
                    continue;
                var parameters = method.GetParameters();
                if (parameters.Length == 0 || (parameters.Length == 1 && Receiver.Accepts(parameters[0].ParameterType)))
                {
                    best = method;
                    break;
                }
            }
        }
        return best is null ? null : new Receiver(best);
    }

    /// <summary>
    /// A receiving method compiled into a direct call once: a call through reflection allocates
    /// (and boxes a number argument) on every event.
    /// </summary>
    private sealed class Receiver
    {
        private readonly Action<Component, AnimationEvent> _call;

        public Receiver(MethodInfo method)
        {
            var target = Expression.Parameter(typeof(Component), "target");
            var e = Expression.Parameter(typeof(AnimationEvent), "e");
            var parameters = method.GetParameters();
            var args = parameters.Length == 0 ? Array.Empty<Expression>() : new[] { Argument(parameters[0].ParameterType, e) };
            var call = Expression.Call(Expression.Convert(target, method.DeclaringType!), method, args);
            _call = Expression.Lambda<Action<Component, AnimationEvent>>(call, target, e).Compile();
        }

        /// <summary>
        /// Argument treats whatever is not an event, string or float as the int parameter, so a
        /// type added here needs its own case there.
        /// </summary>
        public static bool Accepts(Type type) =>
            type == typeof(AnimationEvent) || type == typeof(string) || type == typeof(float) || type == typeof(int);

        public void Invoke(Component target, AnimationEvent e) => _call(target, e);

        private static Expression Argument(Type type, ParameterExpression e) =>
            type == typeof(AnimationEvent) ? e
            : type == typeof(string) ? Expression.Property(e, nameof(AnimationEvent.StringParameter))
            : type == typeof(float) ? Expression.Property(e, nameof(AnimationEvent.FloatParameter))
            : Expression.Property(e, nameof(AnimationEvent.IntParameter));
    }
}
