/*
 * Runs a layered state machine over a graph and turns it into bone poses, blend-shape weights,
 * root movement and callbacks. EnsureRuntime builds this animator's own state from the graph on
 * first use, and a non-null _layers marks it as ready. Evaluate steps each layer, writes the pose
 * if the object is visible, moves the root and then calls Dispatch, so notices queued during the
 * step meet a finished pose. Play and CrossFade change a layer at once but queue their notices the
 * same way. ResolveClips refills the shared list _clips, so its contents hold only until the next
 * call that resolves a state.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using PetHouse.Engine.Core;
using PetHouse.Engine.Diagnostics;
using PetHouse.Engine.Math;

namespace PetHouse.Engine.Animation;

/// <summary>
/// Plays an <see cref="AnimatorGraph"/> on the rig under its object: states with cross-fades,
/// layers with weights, parameters, clip overrides, root motion and clip events. Events and state
/// callbacks are delivered during the animator's update, after the pose of that update is written.
/// </summary>
public sealed class Animator : Behaviour, IAnimated
{
    /// <summary>
    /// Bounds one Dispatch, where callbacks that keep switching states would otherwise add notices
    /// without end.
    /// </summary>
    private const int MaxNoticesPerUpdate = 10_000;

    private AnimatorGraph? _graph;
    [NotCopied] private AnimatorOverrides? _overrides;
    [NotCopied] private Rig? _rig;
    [NotCopied] private ClipBindings? _bindings;
    [NotCopied] private LayerState[]? _layers;
    /// <summary>
    /// Maps a name's hash to one index that _parameterTypes, _floats, _ints and _bools share. Each
    /// array has a slot for every parameter, and the declared type tells which one counts.
    /// </summary>
    [NotCopied] private Dictionary<int, int>? _parameterIndex;
    [NotCopied] private AnimatorParameterType[] _parameterTypes = Array.Empty<AnimatorParameterType>();
    [NotCopied] private float[] _floats = Array.Empty<float>();
    [NotCopied] private int[] _ints = Array.Empty<int>();
    [NotCopied] private bool[] _bools = Array.Empty<bool>();
    [NotCopied] private Dictionary<AnimatorNode, StateListener[]>? _listeners;
    [NotCopied] private List<Notice>? _notices;
    [NotCopied] private List<WeightedClip>? _clips;
    [NotCopied] private List<AnimationEvent>? _passed;
    [NotCopied] private Pose? _final;
    [NotCopied] private Pose? _scratch;
    [NotCopied] private List<IAnimatorMoveHandler>? _moveHandlers;
    // Every move handler on the object, destroyed or not, as of _handlersVersion of its components.
    [NotCopied] private List<Component>? _handlersFound;
    [NotCopied] private int _handlersVersion;
    [NotCopied] private HashSet<(WarningKind Kind, int Number, string? Text)>? _warned;
    [NotCopied] private HashSet<string>? _warnedEvents;
    [NotCopied] private HashSet<long>? _warnedParameters;
    [NotCopied] private Func<string, float>? _readFloat;
    [NotCopied] private bool _dispatching;
    [NotCopied] private bool _registered;
    [NotCopied] private Rendering.BlendShapes[]? _faces;

    public AnimatorGraph? Graph
    {
        get => _graph;
        set
        {
            // Validated before any field changes, so if this throws the animator keeps its old
            // graph.
            value?.Validate();
            _graph = value;
            if (_overrides is not null && !ReferenceEquals(_overrides.Graph, value))
                _overrides = null;
            // Makes the next EnsureRuntime rebuild everything from the new graph: parameters
            // return to their defaults, layers to their default states, and listeners are copied
            // afresh.
            _layers = null;
        }
    }

    /// <summary>Clip replacements for the graph; must be made for this animator's graph.</summary>
    public AnimatorOverrides? Overrides
    {
        get => _overrides;
        set
        {
            if (value is not null && !ReferenceEquals(value.Graph, _graph))
                throw new ArgumentException("The overrides were made for another animator graph.", nameof(value));
            _overrides = value;
            // Without a runtime there is nothing to bind yet; EnsureRuntime calls BindClips itself
            // and picks these overrides up then.
            if (_layers is not null)
                BindClips();
        }
    }

    /// <summary>Multiplies the speed of every state.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Without an <see cref="IAnimatorMoveHandler"/> beside it, whether root motion moves the object.</summary>
    public bool ApplyRootMotion { get; set; }

    public AnimatorUpdateMode UpdateMode { get; set; }

    public AnimatorCullingMode CullingMode { get; set; }

    /// <summary>Radius in metres (times the object's scale) of the sphere around the object that must be
    /// in a camera's view for a culling animator to animate.</summary>
    public float CullingRadius { get; set; } = 1f;

    /// <summary>World movement the last update's root motion asked for.</summary>
    public Vector3 DeltaPosition { get; private set; }

    public Quaternion DeltaRotation { get; private set; } = Quaternion.Identity;

    /// <summary>Where root motion puts the object: its position plus <see cref="DeltaPosition"/>.</summary>
    public Vector3 RootPosition { get; private set; }

    public Quaternion RootRotation { get; private set; } = Quaternion.Identity;

    public bool IsCulled { get; private set; }

    public int LayerCount => EnsureRuntime() ? _layers!.Length : 0;

    /// <summary>A stable hash for parameter and state names.</summary>
    public static int StringToHash(string name)
    {
        unchecked
        {
            // Mixes in each UTF-16 unit by XOR and then multiply, with overflow wrapping, as
            // FNV-1a does. Unlike string.GetHashCode the result is the same in every run, so
            // callers may keep hashes in constants. Case matters.
            var hash = (int)2166136261;
            foreach (var c in name)
                hash = (hash ^ c) * 16777619;
            return hash;
        }
    }

    // ---- parameters ----

    public void SetFloat(string name, float value) => SetFloat(StringToHash(name), value, name);

    public void SetFloat(int hash, float value) => SetFloat(hash, value, null);

    public float GetFloat(string name) => GetFloat(StringToHash(name), name);

    public float GetFloat(int hash) => GetFloat(hash, null);

    public void SetInteger(string name, int value) => SetInteger(StringToHash(name), value, name);

    public void SetInteger(int hash, int value) => SetInteger(hash, value, null);

    public int GetInteger(string name) => GetInteger(StringToHash(name), name);

    public int GetInteger(int hash) => GetInteger(hash, null);

    public void SetBool(string name, bool value) => SetBool(StringToHash(name), value, name, AnimatorParameterType.Bool);

    public void SetBool(int hash, bool value) => SetBool(hash, value, null, AnimatorParameterType.Bool);

    public bool GetBool(string name) => GetBool(StringToHash(name), name);

    public bool GetBool(int hash) => GetBool(hash, null);

    /// <summary>Sets a trigger; it stays set until a transition uses it or it is reset.</summary>
    public void SetTrigger(string name) => SetBool(StringToHash(name), true, name, AnimatorParameterType.Trigger);

    public void SetTrigger(int hash) => SetBool(hash, true, null, AnimatorParameterType.Trigger);

    public void ResetTrigger(string name) => SetBool(StringToHash(name), false, name, AnimatorParameterType.Trigger);

    public void ResetTrigger(int hash) => SetBool(hash, false, null, AnimatorParameterType.Trigger);

    public bool HasParameter(string name) => EnsureRuntime() && _parameterIndex!.ContainsKey(StringToHash(name));

    // ---- states ----

    /// <summary>Switches the layer to a state at once, at <paramref name="normalizedTime"/>. Its pose shows at the
    /// next animator update (this frame when called before the animation system runs, or call <see cref="Evaluate"/>).</summary>
    public void Play(string state, int layer = 0, float normalizedTime = 0f)
    {
        if (!TryGetNode(state, layer, out var l, out var node))
            return;
        // Exits are queued before Start overwrites the playback, because each notice records the
        // state's info as it stands when queued. Playing the state that already runs restarts it,
        // with an exit and an enter.
        ExitAll(l, layer);
        l.Current.Start(node, normalizedTime);
        l.Next.Stop();
        l.FromSnapshot = false;
        Queue(NoticeKind.Enter, layer, l.Current);
    }

    /// <summary>Cross-fades the layer into a state over <paramref name="duration"/> seconds. Interrupting a
    /// cross-fade blends from the pose shown at the moment.</summary>
    public void CrossFade(string state, float duration, int layer = 0, float normalizedTimeOffset = 0f)
    {
        if (!TryGetNode(state, layer, out var l, out var node))
            return;
        StartTransition(l, layer, node, duration, normalizedTimeOffset);
    }

    public bool HasState(int layer, string state) =>
        EnsureRuntime() && layer >= 0 && layer < _layers!.Length && _layers[layer].Layer.FindState(state) is not null;

    /// <summary>
    /// Gives the default value without a graph; with one, EnsureLayer throws if the layer index is
    /// out of range.
    /// </summary>
    public AnimatorStateInfo GetCurrentStateInfo(int layer = 0) => EnsureLayer(layer) is { } l ? Info(l.Current) : default;

    /// <summary>The state being faded in; invalid outside a transition.</summary>
    public AnimatorStateInfo GetNextStateInfo(int layer = 0) =>
        EnsureLayer(layer) is { } l && l.InTransition ? Info(l.Next) : default;

    public bool IsInTransition(int layer = 0) => EnsureLayer(layer)?.InTransition ?? false;

    public float GetLayerWeight(int layer) => EnsureLayer(layer)?.Weight ?? 0f;

    /// <summary>The first layer always has full weight.</summary>
    public void SetLayerWeight(int layer, float weight)
    {
        // A weight for layer 0 is ignored without a warning, since WritePose copies that layer as
        // the base and does not read its weight.
        if (EnsureLayer(layer) is { } l && layer > 0)
            l.Weight = System.Math.Clamp(weight, 0f, 1f);
    }

    public int GetLayerIndex(string name)
    {
        if (!EnsureRuntime())
            return -1;
        for (var i = 0; i < _layers!.Length; i++)
            if (_layers[i].Layer.Name == name)
                return i;
        return -1;
    }

    /// <summary>This animator's copies of the graph's state listeners of type <typeparamref name="T"/>.</summary>
    public T[] GetListeners<T>() where T : StateListener
    {
        // The copies are made in EnsureRuntime, so setting Graph again makes new ones and arrays
        // returned earlier then hold listeners that are no longer called.
        if (!EnsureRuntime())
            return Array.Empty<T>();
        var found = new List<T>();
        foreach (var layer in _graph!.Layers)
            foreach (var state in layer.States)
                if (_listeners!.TryGetValue(state, out var copies))
                    foreach (var copy in copies)
                        if (copy is T t)
                            found.Add(t);
        return found.ToArray();
    }

    /// <summary>Advances the animator by <paramref name="deltaSeconds"/> now and writes its pose; 0 just applies
    /// what Play asked for. The animation system calls this once a frame.</summary>
    public void Evaluate(float deltaSeconds)
    {
        if (!EnsureRuntime())
            return;
        // The camera test is skipped for an animator that does not cull. In the other modes an
        // unseen animator is marked as culled, but unless it culls completely it still advances
        // its states, events and root motion and leaves out just the pose.
        var visible = CullingMode == AlwaysAnimateMode || IsVisible();
        IsCulled = !visible;
        if (!visible && CullingMode == AnimatorCullingMode.CullCompletely)
        {
            // Time stands still here, but notices queued by Play or CrossFade since the last
            // update are still delivered. DeltaPosition and DeltaRotation keep their previous
            // values.
            Dispatch();
            return;
        }

        var rootPosition = Vector3.Zero;
        var rootYaw = 0f;
        for (var i = 0; i < _layers!.Length; i++)
            StepLayer(_layers[i], i, deltaSeconds, ref rootPosition, ref rootYaw);

        if (visible)
            WritePose();
        // Comes after WritePose and before Dispatch, so move handlers and callbacks both find the
        // bones in this update's pose, and callbacks also find the object moved.
        MoveRoot(rootPosition, rootYaw);
        Dispatch();
    }

    void IAnimated.Animate() =>
        Evaluate(UpdateMode == AnimatorUpdateMode.UnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime);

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

    protected internal override void OnDisable()
    {
        // The runtime may already be gone when the object is disabled, and then there is no system
        // left to leave.
        if (_registered && EngineRuntime.Current is { } runtime)
            AnimationSystem.For(runtime).Remove(this);
        _registered = false;
    }

    private const AnimatorCullingMode AlwaysAnimateMode = AnimatorCullingMode.AlwaysAnimate;

    // ---- set-up ----

    private bool EnsureRuntime()
    {
        if (_layers is not null)
            return true;
        if (_graph is null)
            return false;
        _rig = GetComponent<Rig>() ?? SceneObject.AddComponent<Rig>();
        _bindings = new ClipBindings(_rig);
        _notices ??= new List<Notice>();
        _clips ??= new List<WeightedClip>();
        // With room for a few, so the first event a clip passes grows no list in its frame.
        _passed ??= new List<AnimationEvent>(4);
        _final ??= new Pose();
        _scratch ??= new Pose();
        _moveHandlers ??= new List<IAnimatorMoveHandler>();
        // The delegate is made once and kept, because ResolveClips passes it on several times per
        // layer and update, and a method group would allocate each time.
        _readFloat ??= ReadFloatForBlend;

        var parameters = _graph.Parameters;
        _parameterIndex = new Dictionary<int, int>(parameters.Count);
        _parameterTypes = new AnimatorParameterType[parameters.Count];
        _floats = new float[parameters.Count];
        _ints = new int[parameters.Count];
        _bools = new bool[parameters.Count];
        for (var i = 0; i < parameters.Count; i++)
        {
            var p = parameters[i];
            // Assigned by index rather than with Add, so if two names share a hash the later
            // parameter is the one found.
            _parameterIndex[StringToHash(p.Name)] = i;
            _parameterTypes[i] = p.Type;
            _floats[i] = p.DefaultFloat;
            _ints[i] = p.DefaultInt;
            _bools[i] = p.DefaultBool;
        }

        // Keyed by reference, so each state node has its own entry. The listeners are copied
        // because the graph can be shared, and state kept in a listener then belongs to one
        // animator.
        _listeners = new Dictionary<AnimatorNode, StateListener[]>(ReferenceEqualityComparer.Instance);
        foreach (var layer in _graph.Layers)
            foreach (var state in layer.States)
                if (state.Listeners.Count > 0)
                    _listeners[state] = state.Listeners.Select(l => l.CreateCopy()).ToArray();

        // Assigned before the loop fills it: queueing the first Enter asks for the state's speed,
        // which may read a parameter and so come back into EnsureRuntime. With _layers still null
        // that call would start the set-up again.
        _layers = new LayerState[_graph.Layers.Count];
        for (var i = 0; i < _layers.Length; i++)
        {
            var layer = _graph.Layers[i];
            var l = new LayerState(layer) { Weight = i == 0 ? 1f : System.Math.Clamp(layer.DefaultWeight, 0f, 1f) };
            _layers[i] = l;
            // With no default state named, the first state in the list is used. If no state is
            // found the layer stays idle, and StepLayer and WritePose pass over it.
            var first = layer.DefaultState.Length > 0 ? layer.FindState(layer.DefaultState) : layer.States.FirstOrDefault();
            if (first is not null)
            {
                l.Current.Start(first, 0f);
                Queue(NoticeKind.Enter, i, l.Current);
            }
        }

        // Made now rather than on the frame the pet first comes into view or first plays a state.
        var rest = _rig.RestPose;
        _final.Reset(rest);
        _scratch.Reset(rest);
        foreach (var l in _layers)
        {
            l.Pose.Reset(rest);
            l.Snapshot.Reset(rest);
        }
        // Gathered once and kept when the graph changes, inactive children included, so that a
        // face hidden now is driven when it is shown later.
        _faces ??= SceneObject.GetComponentsInChildren<Rendering.BlendShapes>(includeInactive: true);
        BindClips();
        return true;
    }

    private void BindClips()
    {
        var clips = new List<AnimationClip>();
        foreach (var layer in _graph!.Layers)
            foreach (var state in layer.States)
                state.Motion?.AddClips(clips);
        // Binds the clip that will really play, the replacement where there is one, since
        // SampleNode looks bindings up by the resolved clip.
        foreach (var clip in clips)
            _bindings!.For(_overrides?.Resolve(clip) ?? clip);
    }

    /// <summary>
    /// Null means there is no graph, which callers answer with a default value; a bad index with a
    /// graph is a caller's mistake and throws.
    /// </summary>
    private LayerState? EnsureLayer(int layer)
    {
        if (!EnsureRuntime())
            return null;
        if (layer < 0 || layer >= _layers!.Length)
            throw new ArgumentOutOfRangeException(nameof(layer), layer, $"Animator on '{Name}' has {_layers!.Length} layers.");
        return _layers[layer];
    }

    /// <summary>
    /// The out values are usable only when this returns true. A missing graph or state is logged
    /// once per layer or state name and then ignored, so a wrong name does not stop the game.
    /// </summary>
    private bool TryGetNode(string state, int layer, out LayerState l, out AnimatorNode node)
    {
        l = null!;
        node = null!;
        if (EnsureLayer(layer) is not { } found)
        {
            if (FirstWarning(WarningKind.NoGraph, 0, state))
                Log.Warning($"Animator on '{Name}' has no graph; cannot play '{state}'.", this);
            return false;
        }
        l = found;
        if (found.Layer.FindState(state) is not { } n)
        {
            if (FirstWarning(WarningKind.NoState, layer, state))
                Log.Warning($"Animator on '{Name}' has no state '{state}' on layer {layer}.", this);
            return false;
        }
        node = n;
        return true;
    }

    // ---- the state machine ----

    private void StepLayer(LayerState l, int layerIndex, float dt, ref Vector3 rootPosition, ref float rootYaw)
    {
        if (l.Current.Node is null)
            return;
        // Times move first, since events, root motion and exit times below all work on the span
        // between the previous and the new time.
        Advance(l.Current, dt);
        if (l.InTransition)
        {
            Advance(l.Next, dt);
            // Counts the size of the step, so a fade also moves towards its end when time runs
            // backwards.
            l.TransitionElapsed += MathF.Abs(dt);
        }
        var w = l.TransitionWeight;
        // When the fade starts from a snapshot, the outgoing state no longer shows as itself, so
        // it fires no events and adds no root motion.
        if (!l.FromSnapshot || !l.InTransition)
            FireEvents(l.Current, l.InTransition ? 1f - w : 1f);
        if (l.InTransition)
            FireEvents(l.Next, w);
        // Root motion comes from the first layer alone; the others add to the pose without moving
        // the object.
        if (layerIndex == 0)
        {
            if (!l.FromSnapshot || !l.InTransition)
                AddRootMotion(l.Current, l.InTransition ? 1f - w : 1f, ref rootPosition, ref rootYaw);
            if (l.InTransition)
                AddRootMotion(l.Next, w, ref rootPosition, ref rootYaw);
        }

        if (l.InTransition && l.TransitionElapsed >= l.TransitionDuration)
        {
            // Queued before the swap, while Current is still the state that has faded out. The
            // incoming state got its Enter when the fade began, so none is queued now.
            Queue(NoticeKind.Exit, layerIndex, l.Current);
            l.SwapNextIntoCurrent();
        }
        // Graph transitions wait until a running fade has ended, while Play and CrossFade can
        // interrupt one. A fade that ended just above can be followed by a new one in the same
        // update.
        if (!l.InTransition)
            TryTakeTransition(l, layerIndex);

        Queue(NoticeKind.Update, layerIndex, l.Current);
        if (l.InTransition)
            Queue(NoticeKind.Update, layerIndex, l.Next);
    }

    private void Advance(Playback p, float dt)
    {
        p.PreviousNormalizedTime = p.NormalizedTime;
        var length = NodeLength(p.Node!, out _);
        // Normalized time counts whole plays and is not wrapped here: 2.25 is a quarter into the
        // third pass. For example, 0.1 s at speed 2 in a 0.5 s state adds 0.1 * 2 / 0.5 = 0.4.
        p.NormalizedTime += dt * NodeSpeed(p.Node!) / length;
    }

    private void TryTakeTransition(LayerState l, int layerIndex)
    {
        var current = l.Current;
        // Any-state transitions are tried before the state's own, each list in order, and the
        // first one that can be taken wins. Order in the graph therefore sets priority.
        foreach (var t in l.Layer.AnyStateTransitions)
        {
            if (!t.CanTransitionToSelf && t.Destination == current.Node!.Name)
                continue;
            if (Take(l, layerIndex, t, current))
                return;
        }
        foreach (var t in current.Node!.Transitions)
            if (Take(l, layerIndex, t, current))
                return;
    }

    /// <summary>
    /// Tests the exit time, the conditions and the destination before it changes anything. A
    /// transition with neither exit time nor conditions is taken at the first chance.
    /// </summary>
    private bool Take(LayerState l, int layerIndex, AnimatorTransition t, Playback from)
    {
        if (t.HasExitTime && !ExitTimeReached(t.ExitTime, from))
            return false;
        foreach (var c in t.Conditions)
            if (!Holds(c))
                return false;
        if (l.Layer.FindState(t.Destination) is not { } destination)
            return false;
        // Triggers are used up only after the destination is known to exist, so a transition that
        // cannot be taken leaves them set for another one.
        foreach (var c in t.Conditions)
            if (_parameterIndex!.TryGetValue(StringToHash(c.Parameter), out var i) && _parameterTypes[i] == AnimatorParameterType.Trigger)
                _bools[i] = false;
        StartTransition(l, layerIndex, destination, t.Duration, t.Offset);
        return true;
    }

    private bool ExitTimeReached(float exitTime, Playback p)
    {
        NodeLength(p.Node!, out var loop);
        // For a looping state this is true just in the update that crosses the mark, once in each
        // pass. With exit time 0.75, going from 1.7 to 1.8 gives floors 0 and 1, so it is reached;
        // going from 1.8 to 1.9 gives 1 and 1, so it is not.
        if (loop && exitTime < 1f)
            return MathF.Floor(p.NormalizedTime - exitTime) > MathF.Floor(p.PreviousNormalizedTime - exitTime);
        // Here the test stays true once the time is passed, so a condition that is met later can
        // still let the transition through.
        return p.NormalizedTime >= exitTime;
    }

    private bool Holds(AnimatorCondition c)
    {
        // A condition on an unknown parameter does not hold, which blocks its transition without a
        // warning.
        if (!_parameterIndex!.TryGetValue(StringToHash(c.Parameter), out var i))
            return false;
        switch (_parameterTypes[i])
        {
            case AnimatorParameterType.Float:
                return c.Mode switch
                {
                    AnimatorConditionMode.Greater => _floats[i] > c.Threshold,
                    AnimatorConditionMode.Less => _floats[i] < c.Threshold,
                    AnimatorConditionMode.Equals => _floats[i] == c.Threshold,
                    AnimatorConditionMode.NotEqual => _floats[i] != c.Threshold,
                    _ => false,
                };
            case AnimatorParameterType.Int:
                return c.Mode switch
                {
                    AnimatorConditionMode.Greater => _ints[i] > c.Threshold,
                    AnimatorConditionMode.Less => _ints[i] < c.Threshold,
                    AnimatorConditionMode.Equals => _ints[i] == (int)c.Threshold,
                    AnimatorConditionMode.NotEqual => _ints[i] != (int)c.Threshold,
                    _ => false,
                };
            // Bools and triggers share this branch and understand only If and IfNot; another mode
            // does not hold.
            default:
                return c.Mode switch
                {
                    AnimatorConditionMode.If => _bools[i],
                    AnimatorConditionMode.IfNot => !_bools[i],
                    _ => false,
                };
        }
    }

    private void StartTransition(LayerState l, int layerIndex, AnimatorNode destination, float duration, float offset)
    {
        // Written as a negated test so that NaN, like zero or a negative duration, also means an
        // immediate switch.
        if (!(duration > 0f))
        {
            ExitAll(l, layerIndex);
            l.Current.Start(destination, offset);
            l.Next.Stop();
            l.FromSnapshot = false;
            Queue(NoticeKind.Enter, layerIndex, l.Current);
            return;
        }
        if (l.InTransition)
        {
            // Fade from what shows now; the state that was fading in becomes the one fading out.
            l.Snapshot.CopyFrom(l.Pose);
            // If a cross-fade from A to B is interrupted by C, A exits here, B moves into Current
            // as the outgoing state, and C fades in over the snapshot. B gets its own Exit when
            // that fade ends.
            Queue(NoticeKind.Exit, layerIndex, l.Current);
            l.SwapNextIntoCurrent();
            // Must follow the swap, which clears this flag.
            l.FromSnapshot = true;
        }
        else
            l.FromSnapshot = false;
        l.Next.Start(destination, offset);
        l.TransitionElapsed = 0f;
        l.TransitionDuration = duration;
        Queue(NoticeKind.Enter, layerIndex, l.Next);
    }

    /// <summary>
    /// Covers both states of a running fade, because the incoming one has already had its Enter and
    /// needs a matching Exit.
    /// </summary>
    private void ExitAll(LayerState l, int layerIndex)
    {
        if (l.Current.Node is not null)
            Queue(NoticeKind.Exit, layerIndex, l.Current);
        if (l.InTransition)
            Queue(NoticeKind.Exit, layerIndex, l.Next);
    }

    // ---- clips of a state ----

    private void ResolveClips(AnimatorNode node)
    {
        _clips!.Clear();
        node.Motion?.Resolve(_readFloat!, _clips);
        if (_overrides is null)
            return;
        // Overrides replace the clip and keep its weight, so length, speed, events and pose all
        // come from the replacement.
        for (var i = 0; i < _clips.Count; i++)
            _clips[i] = _clips[i] with { Clip = _overrides.Resolve(_clips[i].Clip) };
    }

    private float NodeLength(AnimatorNode node, out bool loop)
    {
        ResolveClips(node);
        loop = false;
        var length = 0f;
        foreach (var (clip, weight) in _clips!)
        {
            // The length is the weighted sum of the clips' lengths: 1 s at weight 0.25 and 2 s at
            // 0.75 make 1.75 s. One looping clip is enough to make the whole state count as
            // looping.
            length += clip.Length * weight;
            loop |= clip.Loop;
        }
        // A state with nothing to play still runs a one-second clock, so exit times work.
        return length > 1e-6f ? length : 1f;
    }

    private float NodeSpeed(AnimatorNode node)
    {
        var speed = Speed * node.Speed;
        // An unknown speed parameter reads as 0, which holds the state at its current time.
        if (node.SpeedParameter.Length > 0)
            speed *= GetFloat(node.SpeedParameter);
        ResolveClips(node);
        var clipSpeed = 0f;
        var total = 0f;
        foreach (var (clip, weight) in _clips!)
        {
            clipSpeed += clip.Speed * weight;
            total += weight;
        }
        // Divides by the total weight to get a mean clip speed: speeds 1 and 2 at equal weights
        // give 1.5. Without any weight the clips have no say.
        return total > 0f ? speed * clipSpeed / total : speed;
    }

    /// <summary>
    /// Gives 0 for a missing parameter without a warning, unlike GetFloat.
    /// </summary>
    private float ReadFloatForBlend(string name) =>
        _parameterIndex!.TryGetValue(StringToHash(name), out var i) ? _floats[i] : 0f;

    private void FireEvents(Playback p, float weight)
    {
        // The fresh mark is used up even at weight 0, so events at the start time do not fire late
        // once the state gains weight.
        var fresh = p.Fresh;
        p.Fresh = false;
        if (weight <= 0f)
            return;
        ResolveClips(p.Node!);
        foreach (var (clip, clipWeight) in _clips!)
        {
            if (clipWeight <= 0f || clip.Events.Count == 0)
                continue;
            _passed!.Clear();
            // Collect gets clip seconds that are not wrapped: normalized 1.9 to 2.1 in a 2 s clip
            // is passed as 3.8 to 4.2. The events found are queued, not called, and weight decides
            // only whether they fire.
            ClipEvents.Collect(clip, p.PreviousNormalizedTime * clip.Length, p.NormalizedTime * clip.Length, fresh, _passed);
            foreach (var e in _passed)
                _notices!.Add(new Notice(NoticeKind.Event, 0, default, null, e, clip));
        }
    }

    private void AddRootMotion(Playback p, float weight, ref Vector3 position, ref float yaw)
    {
        if (weight <= 0f)
            return;
        ResolveClips(p.Node!);
        foreach (var (clip, clipWeight) in _clips!)
        {
            if (clip.RootMotion is not { } motion)
                continue;
            motion.Delta(p.PreviousNormalizedTime * clip.Length, p.NormalizedTime * clip.Length, clip.Length, clip.Loop,
                out var dp, out var dy);
            // Scaled by the state's share of the fade and the clip's share of the state: at 0.5
            // and 0.4 a clip adds 0.2 of its movement.
            position += dp * (weight * clipWeight);
            yaw += dy * weight * clipWeight;
        }
    }

    // ---- pose ----

    private void WritePose()
    {
        var rest = _rig!.RestPose;
        var final = _final!;
        final.Reset(rest);
        for (var i = 0; i < _layers!.Length; i++)
        {
            var l = _layers[i];
            if (l.Current.Node is null)
                continue;
            var pose = l.Pose;
            // Blending below changes the layer's pose in place, so it starts from a fresh copy of
            // the snapshot each update and the snapshot stays as it was taken. The pose left in
            // the layer is what StartTransition captures on the next interruption.
            if (l.FromSnapshot && l.InTransition)
                pose.CopyFrom(l.Snapshot);
            else
            {
                pose.Reset(rest);
                SampleNode(l.Current, pose, rest);
            }
            if (l.InTransition)
            {
                _scratch!.Reset(rest);
                SampleNode(l.Next, _scratch, rest);
                pose.BlendToward(_scratch, l.TransitionWeight);
            }
            // The first layer is the base the later ones are laid over in order, so a later layer
            // has the last word on bones both animate.
            if (i == 0)
                final.CopyFrom(pose);
            else
                final.Overlay(pose, l.Weight);
        }
        var bones = _rig.Bones;
        for (var i = 0; i < final.Bones.Length; i++)
            if (final.Touched[i])
                final.Bones[i].ApplyTo(bones[i]);
        WriteShapes();
    }

    // A shape takes the weight the current clip of the last weighted layer keying it gives; one no
    // current clip keys goes back to 0, as a bone no clip animates goes back to rest.
    private void WriteShapes()
    {
        foreach (var face in _faces!)
            for (var k = 0; k < face.ShapeCount; k++)
                face.SetBlendShapeWeight(k, KeyedWeight(face.Shapes[k].Name));
    }

    private float KeyedWeight(string shape)
    {
        var value = 0f;
        for (var i = 0; i < _layers!.Length; i++)
        {
            var l = _layers[i];
            // The incoming state is not asked, so during a fade a shape follows the outgoing state
            // and changes over when the fade ends. The layer's and the clip's weights decide
            // whether a key counts; they do not scale its value.
            if (l.Current.Node is not { } node || (i > 0 && l.Weight <= 0f))
                continue;
            ResolveClips(node);
            foreach (var (clip, weight) in _clips!)
            {
                if (weight <= 0f)
                    continue;
                foreach (var track in clip.Shapes)
                    if (track.Shape == shape)
                        value = track.Weight.Evaluate(clip.WrapTime(l.Current.NormalizedTime * clip.Length));
            }
        }
        return value;
    }

    private void SampleNode(Playback p, Pose pose, ReadOnlySpan<BonePose> rest)
    {
        ResolveClips(p.Node!);
        var total = 0f;
        foreach (var (clip, weight) in _clips!)
        {
            if (weight <= 0f)
                continue;
            total += weight;
            // Each clip gets its part of the weight seen so far. Weights 0.2, 0.3 and 0.5 give
            // ratios 1, 0.6 and 0.5, which, mixed one after another, leave the clips 0.2, 0.3 and
            // 0.5. Skipping zero weights also keeps the total from being 0 here.
            pose.Sample(clip, _bindings!.For(clip), clip.WrapTime(p.NormalizedTime * clip.Length), weight / total, rest);
        }
    }

    private void MoveRoot(Vector3 localPosition, float yaw)
    {
        var t = Transform;
        DeltaPosition = localPosition == Vector3.Zero ? Vector3.Zero : t.TransformVector(localPosition);
        DeltaRotation = yaw == 0f ? Quaternion.Identity : Rotations.AngleAxis(yaw, Vector3.UnitY);
        RootPosition = t.Position + DeltaPosition;
        // The turn is multiplied on the left, so it goes around the world's up axis even when the
        // object is tilted. Normalizing keeps rounding errors from building up over many updates.
        RootRotation = Quaternion.Normalize(DeltaRotation * t.Rotation);
        var handlers = _moveHandlers!;
        GatherMoveHandlers(handlers);
        // Move handlers take over completely: they are called in every update that gets here, even
        // without movement, and ApplyRootMotion is then not looked at.
        if (handlers.Count > 0)
        {
            foreach (var handler in handlers)
                handler.OnAnimatorMove(this);
            handlers.Clear();
            return;
        }
        if (ApplyRootMotion && (localPosition != Vector3.Zero || yaw != 0f))
            t.SetPositionAndRotation(RootPosition, RootRotation);
    }

    // What GetComponents gives, without testing every component's type every frame: the handlers are looked
    // for again only when a component comes or goes.
    private void GatherMoveHandlers(List<IAnimatorMoveHandler> into)
    {
        var obj = SceneObject;
        if (_handlersFound is null || _handlersVersion != obj.ComponentsVersion)
        {
            _handlersFound ??= new List<Component>();
            _handlersFound.Clear();
            var components = obj.Components;
            for (var i = 0; i < components.Count; i++)
                if (components[i] is IAnimatorMoveHandler)
                    _handlersFound.Add(components[i]);
            _handlersVersion = obj.ComponentsVersion;
        }
        // Destroyed handlers are filtered on each call, because the cached list is rebuilt only
        // when the version changes. The unchecked cast relies on that list holding nothing but
        // move handlers.
        into.Clear();
        for (var i = 0; i < _handlersFound.Count; i++)
            if (!_handlersFound[i].IsDestroyed)
                into.Add(Unsafe.As<IAnimatorMoveHandler>(_handlersFound[i]));
    }

    private bool IsVisible()
    {
        var center = Transform.Position;
        var scale = Transform.LossyScale;
        // The largest axis by absolute value is used, so the sphere covers uneven and mirrored
        // scales: radius 1 with scale (1, -2, 0.5) gives 2.
        var radius = CullingRadius * MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z)));
        // Indexed: enumerating the read-only list would box its enumerator for every animator every frame.
        var cameras = EngineRuntime.Require().Rendering.Cameras;
        for (var i = 0; i < cameras.Count; i++)
            if (Layers.InMask(SceneObject.Layer, cameras[i].CullingMask) && ViewVolume.ContainsSphere(cameras[i].ViewProjection, center, radius))
                return true;
        return false;
    }

    // ---- callbacks ----

    private void Queue(NoticeKind kind, int layer, Playback p)
    {
        // An empty playback has no state to report. Otherwise the info is recorded now, because
        // the playback may be restarted or swapped before Dispatch delivers the notice.
        if (p.Node is null)
            return;
        _notices!.Add(new Notice(kind, layer, Info(p), p.Node, null, null));
    }

    private void Dispatch()
    {
        // A callback that calls Evaluate comes back here while the outer loop is running; its
        // notices are left for that loop, which keeps them in order.
        if (_dispatching || _notices is null)
            return;
        _dispatching = true;
        try
        {
            // The count is read again on each pass, so notices that callbacks add, for instance by
            // calling Play, are delivered in this same run.
            for (var i = 0; i < _notices.Count; i++)
            {
                if (i >= MaxNoticesPerUpdate)
                {
                    Log.Error($"Animator on '{Name}': state callbacks keep switching states; {(_notices.Count - i)} callbacks dropped.", this);
                    break;
                }
                Deliver(_notices[i]);
            }
        }
        finally
        {
            _notices.Clear();
            _dispatching = false;
        }
    }

    private void Deliver(Notice n)
    {
        if (n.Kind == NoticeKind.Event)
        {
            var e = n.Event!;
            // Set just before sending, because the event object belongs to the clip and may be
            // delivered by several animators in turn.
            e.Clip = n.Clip;
            if (!AnimationEventDispatcher.Send(SceneObject, e))
                WarnNoReceiver(e.FunctionName, n.Clip);
            return;
        }
        if (!_listeners!.TryGetValue(n.Node!, out var listeners))
            return;
        foreach (var listener in listeners)
        {
            // Each listener is guarded on its own, so one that fails does not keep the others, or
            // later notices, from being delivered.
            try
            {
                switch (n.Kind)
                {
                    case NoticeKind.Enter:
                        listener.OnStateEnter(this, n.Info, n.Layer);
                        break;
                    case NoticeKind.Update:
                        listener.OnStateUpdate(this, n.Info, n.Layer);
                        break;
                    default:
                        listener.OnStateExit(this, n.Info, n.Layer);
                        break;
                }
            }
            catch (Exception e)
            {
                Log.Exception($"{listener.GetType().Name} on state '{n.Node!.Name}' of '{Name}' failed", e, this);
            }
        }
    }

    /// <summary>
    /// Works out length and speed through ResolveClips, so it must not be called while _clips is
    /// being walked.
    /// </summary>
    private AnimatorStateInfo Info(Playback p)
    {
        if (p.Node is not { } node)
            return default;
        var length = NodeLength(node, out var loop);
        return new AnimatorStateInfo(node.Name, StringToHash(node.Name), p.NormalizedTime, length, NodeSpeed(node), loop);
    }

    // ---- parameter storage ----

    private void SetFloat(int hash, float value, string? name)
    {
        if (Parameter(hash, name, AnimatorParameterType.Float) is { } i)
            _floats[i] = value;
    }

    private float GetFloat(int hash, string? name) => Parameter(hash, name, AnimatorParameterType.Float) is { } i ? _floats[i] : 0f;

    private void SetInteger(int hash, int value, string? name)
    {
        if (Parameter(hash, name, AnimatorParameterType.Int) is { } i)
            _ints[i] = value;
    }

    private int GetInteger(int hash, string? name) => Parameter(hash, name, AnimatorParameterType.Int) is { } i ? _ints[i] : 0;

    private void SetBool(int hash, bool value, string? name, AnimatorParameterType type)
    {
        if (Parameter(hash, name, type) is { } i)
            _bools[i] = value;
    }

    private bool GetBool(int hash, string? name)
    {
        // Checks that the parameter exists but not its type, so it reads triggers as well as
        // bools.
        if (!EnsureRuntime() || !_parameterIndex!.TryGetValue(hash, out var i))
        {
            if (FirstWarning(WarningKind.NoParameter, hash, null))
                Log.Warning($"Animator on '{Name}' has no parameter '{name ?? hash.ToString()}'.", this);
            return false;
        }
        return _bools[i];
    }

    /// <summary>
    /// Turns a hash into the index shared by the value arrays, building the runtime if needed, so
    /// parameters can be set before the first update. With null, setters do nothing and getters
    /// return 0.
    /// </summary>
    private int? Parameter(int hash, string? name, AnimatorParameterType type)
    {
        if (!EnsureRuntime() || !_parameterIndex!.TryGetValue(hash, out var i))
        {
            // The key is checked before any text is made: a missing parameter set every frame must not allocate.
            if ((_warnedParameters ??= new HashSet<long>()).Add(hash))
                Log.Warning($"Animator on '{Name}' has no parameter '{name ?? hash.ToString()}'.", this);
            return null;
        }
        if (_parameterTypes[i] != type)
        {
            if (_warnedParameters!.Add((1L << 32) | (uint)hash))
                Log.Warning($"Animator parameter '{name ?? hash.ToString()}' on '{Name}' is a {_parameterTypes[i]}, not a {type}.", this);
            return null;
        }
        return i;
    }

    private void WarnNoReceiver(string eventName, AnimationClip? clip)
    {
        // Keyed by event name alone, so the same name in several clips is reported once, with the
        // first clip's name.
        if ((_warnedEvents ??= new HashSet<string>(StringComparer.Ordinal)).Add(eventName))
            Log.Warning($"Animation event '{eventName}' of clip '{clip?.Name}' on '{Name}' has no receiver.", this);
    }

    /// <summary>Whether this is the first warning of its kind for this animator: a call made every frame neither
    /// floods the log nor, since the key is checked before any text is made, makes garbage.</summary>
    private bool FirstWarning(WarningKind kind, int number, string? text) => (_warned ??= new()).Add((kind, number, text));

    private enum WarningKind
    {
        NoGraph,
        NoState,
        NoParameter,
    }

    private enum NoticeKind
    {
        Enter,
        Update,
        Exit,
        Event,
    }

    /// <summary>
    /// Events carry an event and a clip, state notices a node and its info; Deliver goes by the
    /// kind to know which fields are filled.
    /// </summary>
    private readonly record struct Notice(NoticeKind Kind, int Layer, AnimatorStateInfo Info, AnimatorNode? Node, AnimationEvent? Event, AnimationClip? Clip);

    private sealed class Playback
    {
        public AnimatorNode? Node;
        public float NormalizedTime;
        public float PreviousNormalizedTime;

        /// <summary>Just started: events at the start time fire on the first update.</summary>
        public bool Fresh;

        public void Start(AnimatorNode node, float normalizedTime)
        {
            Node = node;
            // Both times are set alike, so the first advance covers just its own step and a start
            // offset does not fire the events before it.
            NormalizedTime = PreviousNormalizedTime = normalizedTime;
            Fresh = true;
        }

        public void Stop() => Node = null;
    }

    private sealed class LayerState
    {
        public LayerState(AnimatorLayer layer) => Layer = layer;

        public AnimatorLayer Layer { get; }

        public float Weight;
        public Playback Current = new();
        public Playback Next = new();
        public float TransitionElapsed;
        public float TransitionDuration;
        public bool FromSnapshot;
        public readonly Pose Pose = new();
        public readonly Pose Snapshot = new();

        /// <summary>
        /// An occupied Next is the only sign of a running fade, so stopping Next ends it.
        /// </summary>
        public bool InTransition => Next.Node is not null;

        /// <summary>
        /// Runs from 0 to 1 over the fade: 0.1 s into a 0.4 s fade is 0.25. The clamp covers a last
        /// step that goes past the end.
        /// </summary>
        public float TransitionWeight =>
            !InTransition ? 0f : TransitionDuration <= 0f ? 1f : System.Math.Clamp(TransitionElapsed / TransitionDuration, 0f, 1f);

        /// <summary>
        /// Trades the two playbacks instead of copying them, so the incoming state keeps its time
        /// and fresh mark and no object is made. The caller must queue the outgoing state's Exit
        /// first, since Stop clears its node.
        /// </summary>
        public void SwapNextIntoCurrent()
        {
            (Current, Next) = (Next, Current);
            Next.Stop();
            if (!InTransition)
                FromSnapshot = false;
        }
    }
}
