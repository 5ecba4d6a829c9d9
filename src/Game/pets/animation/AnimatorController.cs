using PetHouse.Engine.Animation;
using PetHouse.Engine.Core;

namespace Vask.Pets;

/// <summary>
/// The path of every pet animation request. The animator has three slot states whose clips are
/// overridden at run time; each request fills the next slot and switches to it, so the animator's
/// cross-fade blends the old clip into the new one. A small queue plays transition chains first.
/// </summary>
public class AnimatorController : Behaviour
{
    public const float QueuedExitTime = 0.85f;
    private const int Slots = 3;

    // Each slot's names, made once: pets switch clips all the time and should not build strings to do it.
    private static readonly string[] PlaceholderNames = SlotNames("Clip", "_0");
    private static readonly string[] StateNames = SlotNames("State", "");
    private static readonly string[] BlendNames = SlotNames("Blend", "");
    private static readonly string[] SpeedNames = SlotNames("Speed", "");

    public Animator? anim;
    public AnimationClip? defaultClip;
    public bool log;

    [NotCopied] public AnimatorState?[] states = new AnimatorState?[Slots];
    [NotCopied] public AnimatorState? state0;
    [NotCopied] public AnimatorState? state1;
    [NotCopied] public AnimatorState? state2;
    [NotCopied] private AnimatorState? _currentState;
    [NotCopied] private int _currentStateInd;
    [NotCopied] private int _enteredInd;
    [NotCopied] public AnimatorOverrides? overrideController;
    [NotCopied] public List<KeyValuePair<AnimationClip, AnimationClip?>>? clipOverrides;
    [NotCopied] public AnimationClip? currentClip;
    [NotCopied] private List<(AnimationClip? Clip, float Speed)>? _queue;
    [NotCopied] public float exitTime;
    [NotCopied] public string prevClip = "";
    [NotCopied] private bool? _lastInstant;
    [NotCopied] private Action<AnimatorState>? _onEnter;

    public List<(AnimationClip? Clip, float Speed)> queue => _queue ??= new();

    /// <summary>The last switch, as "previous -> new|instant"; made when asked.</summary>
    public string info => _lastInstant is { } instant ? $"{prevClip} -> {currentClip?.Name}|{instant}" : "";

    /// <summary>The index of the slot state entered last.</summary>
    public int currentStateInd => _enteredInd;

    public AnimatorState? currentState => _currentState;

    public float animationNormalizedTime => _currentState?.normalizedPosition ?? 0f;

    protected override void OnEnable()
    {
        if (anim?.Graph is null)
            return;
        states = new AnimatorState?[Slots];
        foreach (var listener in anim.GetListeners<AnimatorState>())
            for (var n = 0; n < Slots; n++)
                if (listener.state == "State" + n)
                    states[n] = listener;
        (state0, state1, state2) = (states[0], states[1], states[2]);
        _onEnter ??= OnStateEntered;
        foreach (var state in states)
            if (state is not null)
                state.onEnter += _onEnter;
        _currentState = state0;
        _currentStateInd = 0;
        _enteredInd = 0;

        overrideController = new AnimatorOverrides(anim.Graph);
        anim.Overrides = overrideController;
        clipOverrides = new List<KeyValuePair<AnimationClip, AnimationClip?>>();
        overrideController.GetOverrides(clipOverrides);
        PlayClip(defaultClip, false, 1f, 0f);
    }

    protected override void OnDisable()
    {
        if (_onEnter is null)
            return;
        foreach (var state in states)
            if (state is not null)
                state.onEnter -= _onEnter;
    }

    private void OnStateEntered(AnimatorState state)
    {
        _currentState = state;
        _enteredInd = Array.IndexOf(states, state);
    }

    /// <summary>Puts <paramref name="clip"/> into the next slot and switches to it, cross-fading unless <paramref name="instant"/>.</summary>
    public void PlayClip(AnimationClip? clip, bool instant, float speed, float time)
    {
        _lastInstant = instant;
        prevClip = currentClip?.Name ?? "";
        var n = (_currentStateInd + 1) % Slots;
        _currentStateInd = n;
        currentClip = clip;
        if (anim is null || overrideController is null || clipOverrides is null)
            return;
        var placeholder = PlaceholderNames[n];
        for (var i = 0; i < clipOverrides.Count; i++)
            if (clipOverrides[i].Key.Name == placeholder)
            {
                clipOverrides[i] = new KeyValuePair<AnimationClip, AnimationClip?>(clipOverrides[i].Key, clip);
                break;
            }
        overrideController.ApplyOverrides(clipOverrides);
        anim.SetInteger("State", n);
        anim.SetFloat(BlendNames[n], 0f);
        anim.SetFloat(SpeedNames[n], speed);
        if (instant)
        {
            anim.Play(StateNames[n], 0, time);
            clip?.SampleAnimation(anim.SceneObject, time);
        }
    }

    public void Play(AnimationClip? clip, bool instant = false, float speed = 1f)
    {
        queue.Clear();
        PlayClip(clip, instant, speed, 0f);
    }

    /// <summary>The animation's main clip at once: no cross-fade and no transition chain.</summary>
    public void PlayInstant(Animation animation) => Play(animation.clip, true, animation.speed);

    /// <summary>The rest of a transition chain from the clip now playing, then the animation's clip.</summary>
    public void Play(Animation? animation)
    {
        DefineTransitions(animation);
        exitTime = 0f;
        QueueStep();
    }

    /// <summary>The first animation with its chain, then each further one's main clip; starts at the next frame.</summary>
    public void Play(IReadOnlyList<Animation> animations)
    {
        if (animations.Count == 0)
            return;
        DefineTransitions(animations[0]);
        for (var i = 1; i < animations.Count; i++)
            queue.Add((animations[i].clip, animations[i].speed));
        exitTime = 0f;
    }

    public bool IsInTransition() => anim is not null && anim.LayerCount > 0 && anim.IsInTransition(0);

    private void DefineTransitions(Animation? animation)
    {
        queue.Clear();
        if (animation is null)
            return;
        foreach (var chain in animation.transitions)
        {
            // A loop rather than FindIndex, whose lambda over this controller is a new delegate on every switch.
            var at = -1;
            for (var i = 0; i < chain.clips.Count && at < 0; i++)
                if (ReferenceEquals(chain.clips[i], currentClip))
                    at = i;
            if (at < 0)
                continue;
            for (var i = at + 1; i < chain.clips.Count; i++)
                queue.Add((chain.clips[i], animation.speed));
            break;
        }
        queue.Add((animation.clip, animation.speed));
    }

    private void QueueStep()
    {
        if (queue.Count == 0 || _currentState is null || !ReferenceEquals(_currentState, states[_currentStateInd]))
            return;
        if (_currentState.normalizedPosition < exitTime)
            return;
        var (clip, speed) = queue[0];
        queue.RemoveAt(0);
        PlayClip(clip, false, speed, 0f);
        exitTime = QueuedExitTime;
    }

    protected override void Update() => QueueStep();

    private static string[] SlotNames(string prefix, string suffix)
    {
        var names = new string[Slots];
        for (var n = 0; n < Slots; n++)
            names[n] = prefix + n + suffix;
        return names;
    }
}
