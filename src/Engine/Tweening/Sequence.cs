namespace PetHouse.Engine.Tweening;

/// <summary>
/// Tweens and callbacks laid out on one timeline. Build it before it starts (the frame it is
/// created): append places after everything so far, join starts with the last placed tween, insert
/// places at a time. The sequence's own ease, delay and loops apply to the whole timeline.
/// </summary>
public sealed class Sequence : Tween
{
    private readonly List<Entry> _entries = new();
    private float _lastStart;
    private float _end;
    private double _previousTime = -1;

    internal Sequence() => Ease = Ease.Linear;

    public Sequence Append(Tween tween) => Place(_end, tween, updateLast: true);

    /// <summary>Starts the tween together with the last appended, joined or inserted one.</summary>
    public Sequence Join(Tween tween) => Place(_lastStart, tween, updateLast: true);

    public Sequence Insert(float atTime, Tween tween)
    {
        if (atTime < 0f)
            throw new ArgumentOutOfRangeException(nameof(atTime), atTime, "Insert time must be zero or positive.");
        return Place(atTime, tween, updateLast: true);
    }

    public Sequence AppendInterval(float seconds)
    {
        EnsureEditable();
        if (seconds < 0f)
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "An interval must be zero or positive.");
        _end += seconds;
        Duration = MathF.Max(Duration, _end);
        return this;
    }

    public Sequence AppendCallback(Action callback) => InsertCallback(_end, callback);

    public Sequence InsertCallback(float atTime, Action callback)
    {
        EnsureEditable();
        ArgumentNullException.ThrowIfNull(callback);
        _entries.Add(new Entry(atTime, null, callback));
        Duration = MathF.Max(Duration, atTime);
        return this;
    }

    private Sequence Place(float start, Tween tween, bool updateLast)
    {
        EnsureEditable();
        ArgumentNullException.ThrowIfNull(tween);
        if (ReferenceEquals(tween, this))
            throw new ArgumentException("A sequence cannot contain itself.", nameof(tween));
        if (tween.Parent is not null)
            throw new InvalidOperationException("The tween already belongs to a sequence.");
        if (tween.IsStarted || !tween.IsActive)
            throw new InvalidOperationException("Only a fresh tween can join a sequence.");
        if (tween.Loops < 0)
            throw new ArgumentException("A tween that loops forever cannot be part of a sequence.", nameof(tween));
        if (tween.IsSpeedBased)
            throw new ArgumentException("A speed-based tween has no known duration and cannot be part of a sequence.", nameof(tween));
        tween.Manager?.Detach(tween);
        tween.Manager = null;
        tween.Parent = this;
        _entries.Add(new Entry(start, tween, null));
        if (updateLast)
            _lastStart = start;
        _end = MathF.Max(_end, start + tween.FullDuration);
        Duration = MathF.Max(Duration, _end);
        return this;
    }

    private void EnsureEditable()
    {
        if (IsStarted || !IsActive)
            throw new InvalidOperationException("A sequence cannot change once it has started.");
    }

    protected override void OnCycleRestart() => _previousTime = -1;

    protected override void OnRewind()
    {
        _previousTime = -1;
        foreach (var entry in _entries)
            entry.Tween?.Rewind();
    }

    protected override void Apply(float easedProgress, float linearProgress)
    {
        var time = (double)easedProgress * Duration;
        var forward = time >= _previousTime;
        foreach (var entry in _entries)
        {
            if (entry.Tween is { } tween)
            {
                if (!tween.IsActive)
                    continue;
                if (tween.TargetDestroyed())
                {
                    tween.KillSilently();
                    continue;
                }
                if (time >= entry.Start)
                {
                    // A child's end is compared in float, as the sequence's end was added up: in double, a child
                    // ending with the sequence fell a hair short of its end and never completed.
                    var ended = (float)time >= entry.Start + tween.FullDuration;
                    tween.GoTo(ended ? tween.FullDuration : System.Math.Min(time - entry.Start, tween.FullDuration));
                }
                else if (tween.IsStarted)
                    tween.GoTo(0);
            }
            else if (forward && entry.Start > _previousTime && entry.Start <= time)
                Invoke(entry.Callback);
        }
        _previousTime = time;
    }

    private readonly record struct Entry(float Start, Tween? Tween, Action? Callback);
}
