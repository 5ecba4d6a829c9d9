namespace PetHouse.Engine.Animation;

/// <summary>A state of an animator layer: what it plays, how fast, where it may go, and who listens.</summary>
public sealed class AnimatorNode
{
    public string Name { get; set; } = "";

    public Motion? Motion { get; set; }

    public float Speed { get; set; } = 1f;

    /// <summary>A float parameter that multiplies the speed; none when empty.</summary>
    public string SpeedParameter { get; set; } = "";

    public List<AnimatorTransition> Transitions { get; set; } = new();

    /// <summary>Prototypes; each animator plays with its own copies.</summary>
    public List<StateListener> Listeners { get; set; } = new();

    public AnimatorTransition AddTransition(string destination, float duration = 0.25f)
    {
        var transition = new AnimatorTransition { Destination = destination, Duration = duration };
        Transitions.Add(transition);
        return transition;
    }

    public T AddListener<T>(T prototype) where T : StateListener
    {
        Listeners.Add(prototype);
        return prototype;
    }
}
