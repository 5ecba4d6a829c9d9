namespace PetHouse.Engine.Core;

/// <summary>
/// The behaviours that take one step, in groups of one execution order, lowest first, each in
/// creation order. Removal leaves a hole that is compacted later, and additions made during a pass
/// wait for the next pass, so no behaviour is skipped or called twice.
/// </summary>
internal sealed class StepList
{
    private readonly Func<Behaviour, int> _getSlot;
    private readonly Action<Behaviour, int> _setSlot;
    private readonly Func<Behaviour, int> _getOrder;
    private Group[] _groups = { new(0) };
    private int[] _passCounts = new int[1];

    public StepList(Func<Behaviour, int> getSlot, Action<Behaviour, int> setSlot, Func<Behaviour, int>? getOrder = null)
    {
        _getSlot = getSlot;
        _setSlot = setSlot;
        _getOrder = getOrder ?? (static _ => 0);
    }

    public int Count
    {
        get
        {
            var count = 0;
            foreach (var group in _groups)
                count += group.Items.Count - group.Holes;
            return count;
        }
    }

    public void Add(Behaviour behaviour)
    {
        if (_getSlot(behaviour) >= 0)
            return;
        var items = GroupFor(_getOrder(behaviour)).Items;
        _setSlot(behaviour, items.Count);
        items.Add(behaviour);
    }

    public void Remove(Behaviour behaviour)
    {
        var slot = _getSlot(behaviour);
        if (slot < 0)
            return;
        var group = GroupFor(_getOrder(behaviour));
        group.Items[slot] = null;
        _setSlot(behaviour, -1);
        group.Holes++;
    }

    /// <summary>Calls <paramref name="step"/> on every live member present when the pass began.</summary>
    public void Run(Action<Behaviour> step, EngineRuntime runtime)
    {
        var groups = _groups;
        var counts = _passCounts;
        for (var g = 0; g < groups.Length; g++)
            counts[g] = groups[g].Items.Count;
        for (var g = 0; g < groups.Length; g++)
        {
            var items = groups[g].Items;
            var count = counts[g];
            for (var i = 0; i < count; i++)
            {
                var behaviour = items[i];
                if (behaviour is null || behaviour.IsDestroyed)
                    continue;
                try
                {
                    step(behaviour);
                }
                catch (Exception e)
                {
                    runtime.ReportStepException(behaviour, e);
                }
            }
        }
    }

    public void Compact()
    {
        foreach (var group in _groups)
        {
            if (group.Holes == 0)
                continue;
            var items = group.Items;
            var write = 0;
            for (var read = 0; read < items.Count; read++)
            {
                var item = items[read];
                if (item is null)
                    continue;
                items[write] = item;
                _setSlot(item, write);
                write++;
            }
            items.RemoveRange(write, items.Count - write);
            group.Holes = 0;
        }
    }

    private Group GroupFor(int order)
    {
        foreach (var group in _groups)
            if (group.Order == order)
                return group;
        // A new order is rare (once per ordered type); a pass running now keeps its own arrays.
        var created = new Group(order);
        _groups = _groups.Append(created).OrderBy(g => g.Order).ToArray();
        _passCounts = new int[_groups.Length];
        return created;
    }

    private sealed class Group(int order)
    {
        public int Order { get; } = order;

        public List<Behaviour?> Items { get; } = new();

        public int Holes { get; set; }
    }
}
