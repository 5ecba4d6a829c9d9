namespace PetHouse.Engine.Animation;

/// <summary>
/// A cross-fade to another state of the same layer, taken when every condition holds and, with an
/// exit time, once the source state's normalized time reaches it (every cycle when the exit time is
/// below 1 and the state loops).
/// </summary>
public sealed class AnimatorTransition
{
    public string Destination { get; set; } = "";

    public bool HasExitTime { get; set; }

    public float ExitTime { get; set; } = 1f;

    /// <summary>Cross-fade length in seconds.</summary>
    public float Duration { get; set; } = 0.25f;

    /// <summary>Normalized time the destination starts at.</summary>
    public float Offset { get; set; }

    /// <summary>For any-state transitions: whether it may restart the state already playing.</summary>
    public bool CanTransitionToSelf { get; set; }

    public List<AnimatorCondition> Conditions { get; set; } = new();

    public AnimatorTransition When(string parameter, AnimatorConditionMode mode, float threshold = 0f)
    {
        Conditions.Add(new AnimatorCondition(parameter, mode, threshold));
        return this;
    }
}
