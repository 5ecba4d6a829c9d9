using System.Diagnostics.CodeAnalysis;

namespace PetHouse.Engine.States;

/// <summary>The transitions of a machine, grouped by their source state.</summary>
public sealed class TransitionTable<TKey, TCondition> where TKey : notnull
{
    private readonly Dictionary<TKey, TransitionList<TKey, TCondition>> _bySource = new();

    /// <summary>Adds or replaces the condition of <paramref name="source"/> to <paramref name="target"/>; a replaced one keeps its test place.</summary>
    public void Set(TKey source, TKey target, TCondition condition)
    {
        if (!_bySource.TryGetValue(source, out var outgoing))
            _bySource[source] = outgoing = new TransitionList<TKey, TCondition>();
        outgoing.Set(target, condition);
    }

    public bool TryGetOutgoing(TKey source, [MaybeNullWhen(false)] out TransitionList<TKey, TCondition> outgoing) =>
        _bySource.TryGetValue(source, out outgoing);
}
