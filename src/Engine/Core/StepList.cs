namespace PetHouse.Engine.Core;

/// <summary>
/// The behaviours that take one step. Removal leaves a hole that is compacted later, and additions
/// made during a pass wait for the next pass, so no behaviour is skipped or called twice.
/// </summary>
internal sealed class StepList
{
    private readonly List<Behaviour?> _items = new();
    private readonly Func<Behaviour, int> _getSlot;
    private readonly Action<Behaviour, int> _setSlot;
    private int _holes;

    public StepList(Func<Behaviour, int> getSlot, Action<Behaviour, int> setSlot)
    {
        _getSlot = getSlot;
        _setSlot = setSlot;
    }

    public int Count => _items.Count - _holes;

    public void Add(Behaviour behaviour)
    {
        if (_getSlot(behaviour) >= 0)
            return;
        _setSlot(behaviour, _items.Count);
        _items.Add(behaviour);
    }

    public void Remove(Behaviour behaviour)
    {
        var slot = _getSlot(behaviour);
        if (slot < 0)
            return;
        _items[slot] = null;
        _setSlot(behaviour, -1);
        _holes++;
    }

    /// <summary>Calls <paramref name="step"/> on every live member present when the pass began.</summary>
    public void Run(Action<Behaviour> step, EngineRuntime runtime)
    {
        var count = _items.Count;
        for (var i = 0; i < count; i++)
        {
            var behaviour = _items[i];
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

    public void Compact()
    {
        if (_holes == 0)
            return;
        var write = 0;
        for (var read = 0; read < _items.Count; read++)
        {
            var item = _items[read];
            if (item is null)
                continue;
            _items[write] = item;
            _setSlot(item, write);
            write++;
        }
        _items.RemoveRange(write, _items.Count - write);
        _holes = 0;
    }
}
