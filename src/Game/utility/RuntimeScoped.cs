using PetHouse.Engine.Core;

namespace Module.General;

/// <summary>
/// A static value that lives as long as one engine runtime (one run of the game): a new runtime
/// starts from a fresh value, so tests and restarts never see the last run's state.
/// </summary>
internal sealed class RuntimeScoped<T>(Func<T> create)
{
    private EngineRuntime? _owner;
    private T _value = create();

    public T Value
    {
        get
        {
            Refresh();
            return _value;
        }
        set
        {
            Refresh();
            _value = value;
        }
    }

    private void Refresh()
    {
        var current = EngineRuntime.Current;
        if (ReferenceEquals(current, _owner))
            return;
        _owner = current;
        _value = create();
    }
}
