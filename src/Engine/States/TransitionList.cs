namespace PetHouse.Engine.States;

/// <summary>
/// The outgoing transitions of one state, each a target and the condition that lets it fire, kept
/// in the order their targets were first added; giving a target a new condition keeps its place.
/// </summary>
public sealed class TransitionList<TKey, TCondition> where TKey : notnull
{
    private readonly Dictionary<TKey, int> _index = new();
    private readonly List<KeyValuePair<TKey, TCondition>> _entries = new();

    public int Count => _entries.Count;

    public void Set(TKey target, TCondition condition)
    {
        if (_index.TryGetValue(target, out var i))
            _entries[i] = new KeyValuePair<TKey, TCondition>(target, condition);
        else
        {
            _index[target] = _entries.Count;
            _entries.Add(new KeyValuePair<TKey, TCondition>(target, condition));
        }
    }

    /// <summary>
    /// Tests every condition once, in order: a fulfilled one fires its target, and each tested one is
    /// cleared right after its test, fired or not, so conditions are one-shot. Every fulfilled entry
    /// fires, and the walk stays on this list even when a fire moves the machine elsewhere; an entry
    /// added or replaced during the walk is tested when the walk reaches it.
    /// </summary>
    public void Test(Func<TCondition, bool> isFulfilled, Action<TKey> fire, Action<TCondition> clear)
    {
        for (var i = 0; i < _entries.Count; i++)
        {
            var (target, condition) = _entries[i];
            if (isFulfilled(condition))
                fire(target);
            clear(condition);
        }
    }
}
