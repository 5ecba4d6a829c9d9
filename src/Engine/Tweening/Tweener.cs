namespace PetHouse.Engine.Tweening;

/// <summary>Tweens one value from where it is when the tween starts (or from a given value) to an end value.</summary>
public sealed class Tweener<T> : Tween where T : struct
{
    private readonly Func<T> _getter;
    private readonly Action<T> _setter;
    private readonly Func<T, T, float, T> _lerp;
    private readonly Func<T, T, float>? _distance;
    private T _start;
    private bool _hasFrom;

    internal Tweener(Func<T> getter, Action<T> setter, T endValue, float duration,
        Func<T, T, float, T> lerp, Func<T, T, float>? distance)
    {
        _getter = getter ?? throw new ArgumentNullException(nameof(getter));
        _setter = setter ?? throw new ArgumentNullException(nameof(setter));
        _lerp = lerp;
        _distance = distance;
        EndValue = endValue;
        Duration = duration;
    }

    public T StartValue => _start;

    public T EndValue { get; }

    /// <summary>Starts from this value instead of the current one.</summary>
    public Tweener<T> From(T startValue)
    {
        _start = startValue;
        _hasFrom = true;
        return this;
    }

    internal bool CanBeSpeedBased => _distance is not null;

    protected override void PrepareStart()
    {
        if (!_hasFrom)
            _start = _getter();
        if (IsSpeedBased && _distance is not null)
            Duration = DurationAtSpeed(_distance(_start, EndValue));
    }

    protected override void Apply(float easedProgress, float linearProgress) =>
        _setter(_lerp(_start, EndValue, easedProgress));
}
