namespace PetHouse.Engine.Animation;

/// <summary>A snapshot of a playing state.</summary>
public readonly record struct AnimatorStateInfo(string Name, int NameHash, float NormalizedTime, float Length, float Speed, bool Loop)
{
    public bool IsName(string name) => Name == name;

    /// <summary>No state (an empty layer, or no next state outside a transition).</summary>
    public bool IsValid => Name is not null;
}
