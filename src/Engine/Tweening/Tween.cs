using PetHouse.Engine.Core;
using PetHouse.Engine.Diagnostics;

namespace PetHouse.Engine.Tweening;

/// <summary>
/// Something that changes over time: a delay, then cycles of <see cref="Duration"/> seconds, eased.
/// Tweens start playing when created and die when complete, killed, or when their target is destroyed;
/// one set not to die on completion (<see cref="TweenSettings.SetAutoKill{T}"/>) stays to be restarted.
/// Configure with the fluent setters in <see cref="TweenSettings"/> right after creating one.
/// </summary>
public abstract class Tween
{
    private double _position;
    private int _completedCycles;
    private int _lastCycle;
    private bool _completeFired;
    private bool _paused;
    private float _speed = float.NaN;

    public object? Target { get; internal set; }

    public float Delay { get; internal set; }

    /// <summary>Seconds per cycle (for speed-based tweens, units per second until the tween starts).</summary>
    public float Duration { get; internal set; }

    /// <summary>Number of cycles; -1 repeats forever.</summary>
    public int Loops { get; internal set; } = 1;

    public LoopType LoopType { get; internal set; }

    public Ease Ease { get; internal set; } = Ease.OutQuad;

    /// <summary>When set, eases with this curve instead of <see cref="Ease"/>.</summary>
    public AnimationCurve? EaseCurve { get; internal set; }

    /// <summary>Runs on unscaled time, so it keeps going at time scale 0.</summary>
    public bool IsUnscaled { get; internal set; }

    public bool IsSpeedBased { get; internal set; }

    /// <summary>Whether completion kills the tween (the default); a tween kept after completion waits for <see cref="Restart"/>.</summary>
    public bool AutoKill { get; internal set; } = true;

    /// <summary>False once killed (or completed, unless it is kept after completion).</summary>
    public bool IsActive { get; private set; } = true;

    public bool IsStarted { get; private set; }

    public bool IsComplete { get; private set; }

    public bool IsPlaying => IsActive && !_paused && !IsComplete;

    /// <summary>Seconds played, delay included.</summary>
    public float Elapsed => (float)_position;

    /// <summary>Delay plus all cycles; infinity for endless loops.</summary>
    public float FullDuration => Loops < 0 ? float.PositiveInfinity : Delay + Duration * Loops;

    /// <summary>Completed cycles so far.</summary>
    public int CompletedLoops => _completedCycles;

    internal Action? StartCallback;
    internal Action? UpdateCallback;
    internal Action? StepCompleteCallback;
    internal Action? CompleteCallback;
    internal Action? KillCallback;
    internal TweenManager? Manager;
    internal Sequence? Parent;

    public void Pause() => _paused = true;

    public void Play() => _paused = false;

    /// <summary>
    /// Plays again from the start, delay included: start values are taken anew and every callback fires
    /// again, as for a new tween, so one kept after completion serves again and again without garbage.
    /// A running tween goes back without completing. A tween inside a sequence restarts with its sequence.
    /// </summary>
    public void Restart()
    {
        if (!IsActive)
            throw new InvalidOperationException("A killed tween cannot restart.");
        if (Parent is not null)
            throw new InvalidOperationException("A tween inside a sequence restarts with its sequence.");
        Rewind();
        _paused = false;
    }

    /// <summary>Back to the state of a new tween: nothing played, nothing fired.</summary>
    internal void Rewind()
    {
        _position = 0;
        _completedCycles = 0;
        _lastCycle = 0;
        _completeFired = false;
        IsStarted = false;
        IsComplete = false;
        OnRewind();
    }

    /// <summary>Stops the tween. With <paramref name="complete"/>, it first jumps to its end state and
    /// fires its completion callbacks.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive)
            return;
        if (complete)
        {
            Complete();
            // A tween kept after completion is still alive there.
            if (!IsActive)
                return;
        }
        IsActive = false;
        Invoke(KillCallback);
    }

    /// <summary>Jumps to the end state, fires the completion callbacks and kills the tween (one kept after
    /// completion stays, complete). Endless loops end at the end of the running cycle.</summary>
    public void Complete()
    {
        if (!IsActive || IsComplete && !AutoKill)
            return;
        var end = Loops < 0
            ? Delay + (double)(System.Math.Max(_completedCycles, 0) + 1) * Duration
            : FullDuration;
        GoTo(end);
        if (!_completeFired)
        {
            _completeFired = true;
            IsComplete = true;
            Invoke(CompleteCallback);
        }
        if (!AutoKill)
            return;
        IsActive = false;
        Invoke(KillCallback);
    }

    internal void Advance(float deltaSeconds)
    {
        GoTo(_position + deltaSeconds);
        if (IsComplete && IsActive && AutoKill)
        {
            IsActive = false;
            Invoke(KillCallback);
        }
    }

    /// <summary>Sets the play position (delay included), applying the state there and firing the
    /// callbacks crossed on the way forward.</summary>
    internal void GoTo(double position)
    {
        if (position < 0)
            position = 0;
        var backward = position < _position;
        if (!IsStarted)
        {
            if (position < Delay)
            {
                _position = position;
                return;
            }
            IsStarted = true;
            PrepareStart();
            Invoke(StartCallback);
        }

        var duration = (double)Duration;
        var local = System.Math.Max(0, position - Delay);
        bool finished;
        int cycle;
        double t;
        if (duration <= 0)
        {
            finished = true;
            cycle = Loops < 0 ? 0 : Loops - 1;
            t = 1;
        }
        else if (Loops >= 0 && local >= duration * Loops)
        {
            finished = true;
            cycle = Loops - 1;
            t = 1;
        }
        else
        {
            finished = false;
            cycle = (int)System.Math.Floor(local / duration);
            t = (local - cycle * duration) / duration;
        }

        if (backward)
        {
            _completedCycles = finished ? System.Math.Max(Loops, 0) : cycle;
            _lastCycle = cycle;
            _completeFired = finished && _completeFired;
            IsComplete = finished && IsComplete;
        }
        else if (cycle > _lastCycle)
        {
            // Land exactly on the end of the cycle just left before starting the next.
            ApplyCycle(_lastCycle, 1.0);
            _lastCycle = cycle;
            if (LoopType == LoopType.Restart)
                OnCycleRestart();
        }

        _position = position;
        ApplyCycle(cycle, t);
        Invoke(UpdateCallback);

        if (!backward)
        {
            var done = finished ? System.Math.Max(Loops, 1) : cycle;
            while (_completedCycles < done)
            {
                _completedCycles++;
                Invoke(StepCompleteCallback);
            }
            if (finished && !_completeFired)
            {
                _completeFired = true;
                IsComplete = true;
                Invoke(CompleteCallback);
            }
        }
    }

    private void ApplyCycle(int cycle, double t)
    {
        if (LoopType == LoopType.Yoyo && (cycle & 1) == 1)
            t = 1 - t;
        var progress = (float)t;
        Apply(EaseCurve is not null ? EaseCurve.Evaluate(progress) : Easing.Evaluate(Ease, progress), progress);
    }

    /// <summary>A speed-based tween's seconds for <paramref name="distance"/> at the speed it was made with
    /// (kept, so a restart measures against that speed again, not against the last duration).</summary>
    protected float DurationAtSpeed(float distance)
    {
        if (float.IsNaN(_speed))
            _speed = Duration;
        return _speed > 0f ? distance / _speed : 0f;
    }

    /// <summary>Called when the delay is over (again after a restart): capture start values here.</summary>
    protected virtual void PrepareStart()
    {
    }

    /// <summary>Applies the state at the eased progress of the running cycle (linear progress also given).</summary>
    protected abstract void Apply(float easedProgress, float linearProgress);

    /// <summary>The tween went back to its start (<see cref="Restart"/>): forget what the last play left.</summary>
    protected virtual void OnRewind()
    {
    }

    /// <summary>A restart loop began a new cycle.</summary>
    protected virtual void OnCycleRestart()
    {
    }

    /// <summary>Whether the target is gone, so the tween must die with it.</summary>
    internal virtual bool TargetDestroyed() => EngineObject.IsGone(Target);

    internal void KillSilently()
    {
        if (!IsActive)
            return;
        IsActive = false;
        Invoke(KillCallback);
    }

    protected void Invoke(Action? callback)
    {
        if (callback is null)
            return;
        try
        {
            callback();
        }
        catch (Exception e)
        {
            Log.Exception($"Tween callback on {Target?.ToString() ?? GetType().Name} failed", e);
        }
    }
}
