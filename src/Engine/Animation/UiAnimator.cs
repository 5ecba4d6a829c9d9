using System.Numerics;
using PetHouse.Engine.Core;
using PetHouse.Engine.Diagnostics;

namespace PetHouse.Engine.Animation;

/// <summary>
/// Plays named timelines ("Idle", "Open", "Close", "Hide" and the like) on the interface element
/// beside it (an <see cref="IUiAnimationTarget"/>), with events by method name, triggers that jump
/// between states, and one-shots that move on to their next state. Runs on real time by default,
/// so windows animate while the game is paused.
/// </summary>
public sealed class UiAnimator : Behaviour, IAnimated
{
    private List<UiAnimationState> _states = new();
    [NotCopied] private UiAnimationState? _current;
    [NotCopied] private float _time;
    [NotCopied] private bool _fresh;
    [NotCopied] private List<IUiAnimationTarget>? _targets;
    [NotCopied] private List<AnimationEvent>? _passed;
    [NotCopied] private AnimationClip? _eventClip;
    [NotCopied] private bool _registered;

    public List<UiAnimationState> States
    {
        get => _states;
        set => _states = value ?? new List<UiAnimationState>();
    }

    /// <summary>Played when the animator starts, when set.</summary>
    public string DefaultState { get; set; } = "";

    public bool UseScaledTime { get; set; }

    public UiAnimationState? Current => _current;

    public float NormalizedTime => _current is null || _current.Duration <= 0f ? 1f : _time / _current.Duration;

    /// <summary>True while a one-shot state still runs or a loop plays.</summary>
    public bool IsPlaying => _current is not null && (_current.Loop || _time < _current.Duration);

    public UiAnimationState AddState(string name, float duration, bool loop = false)
    {
        var state = new UiAnimationState { Name = name, Duration = duration, Loop = loop };
        _states.RemoveAll(s => s.Name == name);
        _states.Add(state);
        return state;
    }

    /// <summary>Plays a state from <paramref name="normalizedTime"/>; its first frame is applied at once.</summary>
    public bool Play(string state, float normalizedTime = 0f)
    {
        var found = _states.Find(s => s.Name == state);
        if (found is null)
        {
            Log.Warning($"Interface animator on '{Name}' has no state '{state}'.", this);
            return false;
        }
        _current = found;
        _time = normalizedTime * found.Duration;
        _fresh = true;
        Apply();
        return true;
    }

    /// <summary>Follows the current state's transition for the trigger; false when it has none.</summary>
    public bool SetTrigger(string trigger) =>
        _current is not null && _current.Triggers.TryGetValue(trigger, out var next) && Play(next);

    public void Evaluate(float deltaSeconds)
    {
        if (_current is not { } state)
            return;
        var from = _time;
        _time += deltaSeconds;
        var fresh = _fresh;
        _fresh = false;
        Apply();
        _passed ??= new List<AnimationEvent>();
        _eventClip ??= new AnimationClip();
        _passed.Clear();
        // Reuse the clip event walk: a stand-in clip with this state's length, loop flag and events.
        _eventClip.Name = state.Name;
        _eventClip.Length = state.Duration;
        _eventClip.Loop = state.Loop;
        _eventClip.Events = state.Events;
        ClipEvents.Collect(_eventClip, from, _time, fresh, _passed);
        foreach (var e in _passed)
        {
            if (!ReferenceEquals(_current, state))
                break;
            e.Clip = null;
            if (!AnimationEventDispatcher.Send(SceneObject, e))
                Log.Warning($"Interface animation event '{e.FunctionName}' of '{state.Name}' on '{Name}' has no receiver.", this);
        }
        if (ReferenceEquals(_current, state) && !state.Loop && _time >= state.Duration && state.Next.Length > 0)
            Play(state.Next);
    }

    void IAnimated.Animate() => Evaluate(UseScaledTime ? Time.DeltaTime : Time.UnscaledDeltaTime);

    protected internal override void OnEnable()
    {
        AnimationSystem.For(EngineRuntime.Require()).Add(this);
        _registered = true;
    }

    protected internal override void Start()
    {
        if (_current is null && DefaultState.Length > 0)
            Play(DefaultState);
    }

    protected internal override void OnDisable()
    {
        if (_registered && EngineRuntime.Current is { } runtime)
            AnimationSystem.For(runtime).Remove(this);
        _registered = false;
    }

    private void Apply()
    {
        var state = _current!;
        var t = state.Duration <= 0f ? 0f : state.Loop ? _time % state.Duration : System.Math.Clamp(_time, 0f, state.Duration);
        Vector2? scale = state.Scale is { } s ? Flat(s.Evaluate(t)) : null;
        Vector2? position = state.Position is { } p ? Flat(p.Evaluate(t)) : null;
        Rendering.Color? color = null;
        if (state.Color is not null || state.ColorAlpha is not null)
        {
            var rgb = state.Color?.Evaluate(t) ?? Vector3.One;
            color = new Rendering.Color(rgb.X, rgb.Y, rgb.Z, state.ColorAlpha?.Evaluate(t) ?? 1f);
        }
        foreach (var track in state.Members)
            track.Apply(t);
        var pose = new UiPose(scale, state.Alpha?.Evaluate(t), position, color);
        _targets ??= new List<IUiAnimationTarget>();
        SceneObject.GetComponents(_targets);
        foreach (var target in _targets)
            target.ApplyUiPose(pose);
        _targets.Clear();
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);
}
