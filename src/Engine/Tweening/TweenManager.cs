using PetHouse.Engine.Core;

namespace PetHouse.Engine.Tweening;

/// <summary>
/// Runs every live tween once per frame in the update phase, on scaled or unscaled time. Tweens
/// made during the pass start counting next frame. Nothing is allocated per frame once the tweens exist.
/// </summary>
public sealed class TweenManager : IFrameSystem
{
    private readonly EngineRuntime _runtime;
    private readonly List<Tween> _tweens = new();

    private TweenManager(EngineRuntime runtime) => _runtime = runtime;

    public FramePhase Phases => FramePhase.Update;

    /// <summary>Live tweens at the top level (sequences count once).</summary>
    public int Count
    {
        get
        {
            var n = 0;
            foreach (var t in _tweens)
                if (t.IsActive)
                    n++;
            return n;
        }
    }

    /// <summary>The runtime's tween manager, created and registered on first use.</summary>
    public static TweenManager For(EngineRuntime runtime)
    {
        var manager = runtime.GetSystem<TweenManager>();
        if (manager is null)
        {
            manager = new TweenManager(runtime);
            runtime.AddSystem(manager);
        }
        return manager;
    }

    public void Run(FramePhase phase)
    {
        var scaled = _runtime.Clock.DeltaTime;
        var unscaled = _runtime.Clock.UnscaledDeltaTime;
        var count = _tweens.Count;
        for (var i = 0; i < count; i++)
        {
            var tween = _tweens[i];
            if (!tween.IsActive)
                continue;
            if (tween.TargetDestroyed())
            {
                tween.KillSilently();
                continue;
            }
            if (!tween.IsPlaying)
                continue;
            tween.Advance(tween.IsUnscaled ? unscaled : scaled);
        }
        Compact();
    }

    /// <summary>Kills every tween whose target is <paramref name="target"/>; gives how many.</summary>
    public int Kill(object target, bool complete = false)
    {
        var killed = 0;
        for (var i = 0; i < _tweens.Count; i++)
        {
            var tween = _tweens[i];
            if (tween.IsActive && Equals(tween.Target, target))
            {
                tween.Kill(complete);
                killed++;
            }
        }
        return killed;
    }

    public int KillAll(bool complete = false)
    {
        var killed = 0;
        for (var i = 0; i < _tweens.Count; i++)
        {
            if (!_tweens[i].IsActive)
                continue;
            _tweens[i].Kill(complete);
            killed++;
        }
        return killed;
    }

    public bool IsTweening(object target)
    {
        foreach (var tween in _tweens)
            if (tween.IsActive && Equals(tween.Target, target))
                return true;
        return false;
    }

    internal T Add<T>(T tween) where T : Tween
    {
        tween.Manager = this;
        _tweens.Add(tween);
        return tween;
    }

    internal void Detach(Tween tween) => _tweens.Remove(tween);

    private void Compact()
    {
        var write = 0;
        for (var read = 0; read < _tweens.Count; read++)
        {
            var tween = _tweens[read];
            if (tween.IsActive)
                _tweens[write++] = tween;
            else
                tween.Manager = null;
        }
        if (write < _tweens.Count)
            _tweens.RemoveRange(write, _tweens.Count - write);
    }
}
