namespace PetHouse.Engine.Tweening;

/// <summary>Fluent setters; each returns the tween so calls chain. Set them before the tween starts.</summary>
public static class TweenSettings
{
    public static T SetDelay<T>(this T tween, float seconds) where T : Tween
    {
        if (float.IsNaN(seconds) || seconds < 0f)
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A delay must be zero or positive.");
        EnsureNotInSequenceTiming(tween);
        tween.Delay = seconds;
        return tween;
    }

    /// <summary>Total cycles (1 plays once); -1 loops forever.</summary>
    public static T SetLoops<T>(this T tween, int loops, LoopType type = LoopType.Restart) where T : Tween
    {
        if (loops == 0 || loops < -1)
            throw new ArgumentOutOfRangeException(nameof(loops), loops, "Loops must be positive, or -1 for endless.");
        EnsureNotInSequenceTiming(tween);
        tween.Loops = loops;
        tween.LoopType = type;
        return tween;
    }

    public static T SetEase<T>(this T tween, Ease ease) where T : Tween
    {
        tween.Ease = ease;
        tween.EaseCurve = null;
        return tween;
    }

    /// <summary>Eases by a curve evaluated over 0..1.</summary>
    public static T SetEase<T>(this T tween, AnimationCurve curve) where T : Tween
    {
        tween.EaseCurve = curve ?? throw new ArgumentNullException(nameof(curve));
        return tween;
    }

    /// <summary>True runs the tween on unscaled time (it keeps going while the game is paused).</summary>
    public static T SetUpdate<T>(this T tween, bool unscaledTime) where T : Tween
    {
        tween.IsUnscaled = unscaledTime;
        return tween;
    }

    /// <summary>The duration given at creation becomes a speed in units per second.</summary>
    public static T SetSpeedBased<T>(this T tween) where T : Tween
    {
        if (tween.IsStarted)
            throw new InvalidOperationException("A tween cannot become speed-based once started.");
        if (tween.Parent is not null)
            throw new InvalidOperationException("A tween inside a sequence cannot be speed-based.");
        if (tween is Sequence || tween.GetType().IsGenericType && !IsDistanceTween(tween))
            throw new InvalidOperationException($"{tween.GetType().Name} cannot be speed-based.");
        tween.IsSpeedBased = true;
        return tween;
    }

    /// <summary>False keeps the tween after it completes, complete and not playing, until it is restarted or
    /// killed (or its target dies); a kept tween restarted for each use makes no garbage.</summary>
    public static T SetAutoKill<T>(this T tween, bool autoKill) where T : Tween
    {
        if (tween.Parent is not null)
            throw new InvalidOperationException("A tween inside a sequence lives and dies with its sequence.");
        tween.AutoKill = autoKill;
        return tween;
    }

    /// <summary>The object this tween belongs to, for <see cref="Tweens.Kill"/>; a destroyed target kills it.</summary>
    public static T SetTarget<T>(this T tween, object? target) where T : Tween
    {
        tween.Target = target;
        return tween;
    }

    public static T OnStart<T>(this T tween, Action callback) where T : Tween
    {
        tween.StartCallback += callback;
        return tween;
    }

    public static T OnUpdate<T>(this T tween, Action callback) where T : Tween
    {
        tween.UpdateCallback += callback;
        return tween;
    }

    /// <summary>Fires at the end of every cycle.</summary>
    public static T OnStepComplete<T>(this T tween, Action callback) where T : Tween
    {
        tween.StepCompleteCallback += callback;
        return tween;
    }

    public static T OnComplete<T>(this T tween, Action callback) where T : Tween
    {
        tween.CompleteCallback += callback;
        return tween;
    }

    /// <summary>Fires when the tween dies for any reason (completed, killed, target destroyed).</summary>
    public static T OnKill<T>(this T tween, Action callback) where T : Tween
    {
        tween.KillCallback += callback;
        return tween;
    }

    private static bool IsDistanceTween(Tween tween) => tween switch
    {
        Tweener<float> f => f.CanBeSpeedBased,
        Tweener<System.Numerics.Vector2> v2 => v2.CanBeSpeedBased,
        Tweener<System.Numerics.Vector3> v3 => v3.CanBeSpeedBased,
        _ => false,
    };

    private static void EnsureNotInSequenceTiming(Tween tween)
    {
        if (tween.Parent is not null)
            throw new InvalidOperationException("Set a tween's delay and loops before adding it to a sequence.");
        if (tween.IsStarted)
            throw new InvalidOperationException("A tween's timing cannot change once it has started.");
    }
}
