namespace PetHouse.Engine.Animation;

/// <summary>
/// A state machine of an animator graph. Layers above the first lay their pose over the ones below
/// with their weight, only on the bones their clips animate.
/// </summary>
public sealed class AnimatorLayer
{
    public string Name { get; set; } = "";

    public float DefaultWeight { get; set; } = 1f;

    /// <summary>The state the layer starts in; the first state when empty.</summary>
    public string DefaultState { get; set; } = "";

    public List<AnimatorNode> States { get; set; } = new();

    /// <summary>Checked before the current state's own transitions, from whatever state plays.</summary>
    public List<AnimatorTransition> AnyStateTransitions { get; set; } = new();

    public AnimatorNode AddState(string name, Motion? motion = null, float speed = 1f)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (FindState(name) is not null)
            throw new ArgumentException($"Layer '{Name}' already has a state named '{name}'.", nameof(name));
        var node = new AnimatorNode { Name = name, Motion = motion, Speed = speed };
        States.Add(node);
        return node;
    }

    public AnimatorTransition AddAnyStateTransition(string destination, float duration = 0.25f)
    {
        var transition = new AnimatorTransition { Destination = destination, Duration = duration };
        AnyStateTransitions.Add(transition);
        return transition;
    }

    public AnimatorNode? FindState(string name)
    {
        foreach (var state in States)
            if (state.Name == name)
                return state;
        return null;
    }
}
