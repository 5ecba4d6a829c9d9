/*
 * Animates no value: the wait is stored as the cycle's Duration, not as Delay, so the base tween
 * does the timing and Apply has nothing to write.
 */
namespace PetHouse.Engine.Tweening;

/// <summary>Calls back after a delay; with loops, once per cycle.</summary>
public sealed class DelayedCall : Tween
{
    private readonly Action _callback;

    internal DelayedCall(float delay, Action callback)
    {
        _callback = callback ?? throw new ArgumentNullException(nameof(callback));
        Duration = delay;
        Ease = Ease.Linear;
    }

    protected override void Apply(float easedProgress, float linearProgress)
    {
    }

    protected override void OnCycleComplete() => Invoke(_callback);
}
