/*
 * Keeps the registered contexts in order and announces changes to subscribers. Contexts add and
 * remove themselves here, and AutoReferencesManager listens and reads the current set when it
 * starts. The list and both events live in one Registry reached through RuntimeScoped.
 */
namespace Module.General.AutoReferences;

/// <summary>The registered contexts, in order; the manager follows their comings and goings.</summary>
public static class ContextHandler
{
    private static readonly RuntimeScoped<Registry> registry = new(static () => new Registry());

    public static event Action<IContext>? OnAddContext
    {
        add => registry.Value.Added += value;
        remove => registry.Value.Added -= value;
    }

    public static event Action<IContext>? OnRemoveContext
    {
        add => registry.Value.Removed += value;
        remove => registry.Value.Removed -= value;
    }

    public static void Add(IContext context)
    {
        var current = registry.Value;
        // An asset context adds itself both after loading and on enabling; the second call ends
        // here, so subscribers hear of it once.
        if (current.Contexts.Contains(context))
            return;
        // The list changes before the event is raised, so a handler reading the current contexts
        // already sees the new one.
        current.Contexts.Add(context);
        current.Added?.Invoke(context);
    }

    public static void Remove(IContext context)
    {
        var current = registry.Value;
        if (!current.Contexts.Remove(context))
            return;
        current.Removed?.Invoke(context);
    }

    /// <summary>
    /// A copy, so a caller can loop over it while contexts come and go.
    /// </summary>
    public static IContext[] GetCurrentContexts() => registry.Value.Contexts.ToArray();

    private sealed class Registry
    {
        public readonly List<IContext> Contexts = new();
        public Action<IContext>? Added;
        public Action<IContext>? Removed;
    }
}
