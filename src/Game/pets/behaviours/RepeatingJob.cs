using System.Collections;

namespace Vask.Behaviours;

/// <summary>
/// A job that calls its step once a frame until the step returns false. It keeps no place of its
/// own, so one object can run again from the start each time its state is entered.
/// </summary>
public sealed class RepeatingJob : IEnumerator
{
    private readonly Func<bool> _step;

    public RepeatingJob(Func<bool> step) => _step = step;

    public object? Current => null;

    public bool MoveNext() => _step();

    public void Reset()
    {
    }
}
