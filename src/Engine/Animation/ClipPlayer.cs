/*
 * Keeps named clips, plays at most one at a time and writes its pose to the rig's bones. OnEnable
 * registers with AnimationSystem, which steps Evaluate through Animate; Play and CrossFade only
 * choose the state, so bones move at the next Evaluate. Evaluate advances time, samples into
 * _pose, mixes it with the frozen _from into _shown, applies the touched bones and then sends the
 * events passed. Buffers and bindings come from EnsureBound on first use.
 */
using PetHouse.Engine.Core;
using PetHouse.Engine.Diagnostics;

namespace PetHouse.Engine.Animation;

/// <summary>
/// Plays one named clip at a time on the rig under its object, with cross-fades and clip events:
/// the simple player for props and the hands. A one-shot clip stops on its last frame.
/// </summary>
public sealed class ClipPlayer : Behaviour, IAnimated
{
    private List<ClipEntry> _clips = new();
    [NotCopied] private Dictionary<string, ClipState>? _states;
    [NotCopied] private ClipState? _current;
    [NotCopied] private Pose? _pose;
    [NotCopied] private Pose? _from;
    /// <summary>
    /// The pose last written to the bones, kept so that a new fade can start from it.
    /// </summary>
    [NotCopied] private Pose? _shown;
    [NotCopied] private float _fadeElapsed;
    [NotCopied] private float _fadeLength;
    [NotCopied] private ClipBindings? _bindings;
    [NotCopied] private List<AnimationEvent>? _passed;
    [NotCopied] private bool _registered;

    /// <summary>Played when the player first runs, when set.</summary>
    public string DefaultClip { get; set; } = "";

    public AnimatorUpdateMode UpdateMode { get; set; }

    public bool IsPlaying => _current is not null;

    public ClipState? Current => _current;

    public ClipState? this[string name] => States.GetValueOrDefault(name);

    public void AddClip(AnimationClip clip, string? name = null)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var key = name ?? clip.Name;
        ArgumentException.ThrowIfNullOrEmpty(key, nameof(name));
        _clips.RemoveAll(c => c.Name == key);
        _clips.Add(new ClipEntry(key, clip));
        if (_states is not null)
        {
            // The playing state is about to leave the dictionary, so playback of the replaced clip
            // ends here.
            if (_current?.Name == key)
                _current = null;
            _states[key] = new ClipState(key, clip);
        }
    }

    public AnimationClip? GetClip(string name) => this[name]?.Clip;

    public bool IsPlayingClip(string name) => _current?.Name == name;

    /// <summary>Starts a clip from its beginning at once. False (with a warning) for an unknown name.</summary>
    public bool Play(string name) => CrossFade(name, 0f);

    /// <summary>Fades from the pose shown now into the clip, started from its beginning, over <paramref name="fadeLength"/> seconds.</summary>
    public bool CrossFade(string name, float fadeLength = 0.3f)
    {
        if (!States.TryGetValue(name, out var state))
        {
            Log.Warning($"Clip player on '{Name}' has no clip '{name}'.", this);
            return false;
        }
        EnsureBound();
        // A fade needs a clip still playing; after Stop or a finished one-shot the new clip starts
        // at full weight.
        if (fadeLength > 0f && _current is not null)
        {
            // Freezes the displayed pose, even one that is itself mid-fade, so interrupting a fade
            // causes no jump.
            _from!.CopyFrom(_shown!);
            _fadeElapsed = 0f;
            _fadeLength = fadeLength;
        }
        else
            _fadeLength = 0f;
        state.Time = state.PreviousTime = 0f;
        // Makes the next Evaluate include events at time 0, which the range's open start would
        // miss.
        state.Fresh = true;
        _current = state;
        return true;
    }

    /// <summary>Stops playback where it is; no further events come.</summary>
    public void Stop()
    {
        _current = null;
        _fadeLength = 0f;
    }

    /// <summary>Advances now; 0 just shows what Play asked for.</summary>
    public void Evaluate(float deltaSeconds)
    {
        if (_current is not { } state)
            return;
        EnsureBound();
        state.PreviousTime = state.Time;
        state.Time += deltaSeconds * state.Speed * state.Clip.Speed;
        var clip = state.Clip;
        var fresh = state.Fresh;
        state.Fresh = false;

        var rig = _bindings!.Rig;
        var rest = rig.RestPose;
        _pose!.Reset(rest);
        // Only the sampling time is wrapped; state.Time keeps growing so that event collection can
        // tell loop passes apart.
        _pose.Sample(clip, _bindings.For(clip), clip.WrapTime(state.Time), 1f, rest);
        var shown = _shown!;
        shown.CopyFrom(_pose);
        if (_fadeLength > 0f)
        {
            // Uses the absolute delta, so a fade also progresses in reverse playback. After 0.1
            // seconds of a 0.4 second fade, w is 0.25.
            _fadeElapsed += MathF.Abs(deltaSeconds);
            var w = System.Math.Clamp(_fadeElapsed / _fadeLength, 0f, 1f);
            if (w >= 1f)
                _fadeLength = 0f;
            else
            {
                // Starts from the frozen pose on each step, since blending onto the previous mix
                // would compound the weights.
                shown.CopyFrom(_from!);
                shown.BlendToward(_pose, w);
            }
        }
        var bones = rig.Bones;
        for (var i = 0; i < shown.Bones.Length; i++)
            if (shown.Touched[i])
                shown.Bones[i].ApplyTo(bones[i]);

        // Cleared before events go out, so a receiver already sees a finished one-shot as not
        // playing and may start another clip.
        if (!clip.Loop && state.Time >= clip.Length)
            _current = null;
        _passed!.Clear();
        ClipEvents.Collect(clip, state.PreviousTime, state.Time, fresh, _passed);
        foreach (var e in _passed)
        {
            // A receiver that started another state drops the old clip's remaining events. A null
            // _current does not, or a one-shot would lose its last ones.
            if (!ReferenceEquals(_current, state) && _current is not null)
                break;
            e.Clip = clip;
            if (!AnimationEventDispatcher.Send(SceneObject, e))
                Log.Warning($"Animation event '{e.FunctionName}' of clip '{clip.Name}' on '{Name}' has no receiver.", this);
        }
    }

    void IAnimated.Animate() =>
        Evaluate(UpdateMode == AnimatorUpdateMode.UnscaledTime ? Core.Time.UnscaledDeltaTime : Core.Time.DeltaTime);

    protected internal override void Awake()
    {
        if (GetComponent<Rig>() is null)
            SceneObject.AddComponent<Rig>();
    }

    protected internal override void OnEnable()
    {
        AnimationSystem.For(EngineRuntime.Require()).Add(this);
        _registered = true;
    }

    protected internal override void Start()
    {
        // Skipped when a clip is already playing, so an earlier Play wins over the default.
        if (DefaultClip.Length > 0 && _current is null)
            Play(DefaultClip);
    }

    protected internal override void OnDisable()
    {
        if (_registered && EngineRuntime.Current is { } runtime)
            AnimationSystem.For(runtime).Remove(this);
        _registered = false;
    }

    private Dictionary<string, ClipState> States
    {
        get
        {
            // Built on first use from _clips; from then on AddClip has to update both.
            if (_states is null)
            {
                _states = new Dictionary<string, ClipState>(StringComparer.Ordinal);
                foreach (var entry in _clips)
                    _states[entry.Name] = new ClipState(entry.Name, entry.Clip);
            }
            return _states;
        }
    }

    private void EnsureBound()
    {
        if (_bindings is not null)
            return;
        _bindings = new ClipBindings(GetComponent<Rig>() ?? SceneObject.AddComponent<Rig>());
        _pose = new Pose();
        _from = new Pose();
        _shown = new Pose();
        _passed = new List<AnimationEvent>();
        // Sized and at rest from the start, so a fade requested before the first Evaluate has a
        // valid pose to copy.
        _pose.Reset(_bindings.Rig.RestPose);
        _shown.Reset(_bindings.Rig.RestPose);
    }

    private sealed record ClipEntry(string Name, AnimationClip Clip);
}
