/*
 * Holds an animator's parameters and layers as plain mutable lists, which callers fill through the
 * Add methods or directly. States, transitions and conditions refer to each other by name only, so
 * nothing ties a reference to its target while the graph is being built. Validate resolves those
 * names afterwards, passing each transition to Check, and gathers the failures into one exception.
 * Call it once the graph is complete, since transitions may name states added later.
 */
namespace PetHouse.Engine.Animation;

/// <summary>
/// The shared description of an animator: parameters and layers of states with transitions.
/// Animators read it when it is assigned; later edits need a reassignment.
/// </summary>
public sealed class AnimatorGraph
{
    public string Name { get; set; } = "";

    public List<AnimatorParameter> Parameters { get; set; } = new();

    public List<AnimatorLayer> Layers { get; set; } = new();

    public AnimatorLayer AddLayer(string name, float defaultWeight = 1f)
    {
        var layer = new AnimatorLayer { Name = name, DefaultWeight = defaultWeight };
        Layers.Add(layer);
        return layer;
    }

    /// <summary>
    /// Returns the graph itself so calls can be chained, whereas AddLayer returns the new layer to
    /// be filled.
    /// </summary>
    public AnimatorGraph AddParameter(string name, AnimatorParameterType type)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        // Names must be unique because conditions and states look parameters up by name alone; the
        // comparison is case-sensitive.
        if (Parameters.Exists(p => p.Name == name))
            throw new ArgumentException($"Animator graph '{Name}' already has a parameter named '{name}'.", nameof(name));
        Parameters.Add(new AnimatorParameter { Name = name, Type = type });
        return this;
    }

    /// <summary>Every clip the graph's states play, blend children included, without repeats.</summary>
    public IReadOnlyList<AnimationClip> Clips
    {
        // Builds a new list on each read, in order of first appearance: states playing A, B, A and
        // then a blend of B and C give A, B, C.
        get
        {
            var clips = new List<AnimationClip>();
            foreach (var layer in Layers)
                foreach (var state in layer.States)
                    switch (state.Motion)
                    {
                        // A repeated clip fails the guard and matches no other case, so it is
                        // skipped, as is a state without motion.
                        case AnimationClip clip when !clips.Contains(clip):
                            clips.Add(clip);
                            break;
                        case BlendTree1D tree:
                            foreach (var child in tree.Children)
                                if (!clips.Contains(child.Clip))
                                    clips.Add(child.Clip);
                            break;
                    }
            return clips;
        }
    }

    /// <summary>Throws with every problem found: transitions to missing states or on missing parameters,
    /// transitions that could never be taken, default states that do not exist.</summary>
    public void Validate()
    {
        var problems = new List<string>();
        if (Layers.Count == 0)
            problems.Add("it has no layers");
        foreach (var layer in Layers)
        {
            // An empty default is valid, as it stands for the first state.
            if (layer.DefaultState.Length > 0 && layer.FindState(layer.DefaultState) is null)
                problems.Add($"layer '{layer.Name}' starts in missing state '{layer.DefaultState}'");
            foreach (var t in layer.AnyStateTransitions)
                Check(layer, "any state", t, problems);
            foreach (var state in layer.States)
            {
                foreach (var t in state.Transitions)
                    Check(layer, state.Name, t, problems);
                // An empty name means no speed parameter; a parameter of the right name but
                // another type still counts as missing.
                if (state.SpeedParameter.Length > 0 && !HasParameter(state.SpeedParameter, AnimatorParameterType.Float))
                    problems.Add($"state '{state.Name}' reads missing float parameter '{state.SpeedParameter}'");
                if (state.Motion is BlendTree1D tree && !HasParameter(tree.Parameter, AnimatorParameterType.Float))
                    problems.Add($"state '{state.Name}' blends by missing float parameter '{tree.Parameter}'");
            }
        }
        if (problems.Count > 0)
            throw new InvalidOperationException($"Animator graph '{Name}' is not usable: {string.Join("; ", problems)}.");
    }

    private void Check(AnimatorLayer layer, string from, AnimatorTransition t, List<string> problems)
    {
        if (layer.FindState(t.Destination) is null)
            problems.Add($"a transition from '{from}' leads to missing state '{t.Destination}'");
        if (!t.HasExitTime && t.Conditions.Count == 0)
            problems.Add($"the transition from '{from}' to '{t.Destination}' has neither exit time nor conditions");
        // The finite test is needed because NaN < 0 is false; a duration of 0 passes.
        if (!float.IsFinite(t.Duration) || t.Duration < 0f)
            problems.Add($"the transition from '{from}' to '{t.Destination}' has a bad duration {t.Duration}");
        // Only the name is matched here, so a condition may test a parameter of any type.
        foreach (var c in t.Conditions)
            if (!Parameters.Exists(p => p.Name == c.Parameter))
                problems.Add($"the transition from '{from}' to '{t.Destination}' tests missing parameter '{c.Parameter}'");
    }

    private bool HasParameter(string name, AnimatorParameterType type) =>
        Parameters.Exists(p => p.Name == name && p.Type == type);
}
