using System.Collections;
using PetHouse.Engine.Core;

namespace Vask.Behaviours;

/// <summary>
/// A pause one job waits on again and again: each wait starts it afresh, so a job that waits in a
/// loop makes no garbage. It belongs to the one job that made it; two jobs waiting at once need one each.
/// </summary>
public sealed class RepeatablePause : IEnumerator
{
    private float _remaining;
    private bool _unscaled;

    /// <summary>Starts a wait of <paramref name="seconds"/>, counted on scaled time unless asked otherwise.</summary>
    public RepeatablePause For(float seconds, bool unscaled = false)
    {
        _remaining = seconds;
        _unscaled = unscaled;
        return this;
    }

    public object? Current => null;

    public bool MoveNext()
    {
        if (_remaining <= 0f)
            return false;
        _remaining -= _unscaled ? Time.UnscaledDeltaTime : Time.DeltaTime;
        return true;
    }

    public void Reset()
    {
    }
}
