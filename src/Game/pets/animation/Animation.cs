using PetHouse.Engine.Animation;

namespace Vask.Pets;

/// <summary>One pet clip with its speed and the transition chains that may lead into it.</summary>
public sealed class Animation
{
    public string animationName = "";
    public AnimationClip? clip;
    public float speed = 1f;

    /// <summary>For authors only; playback does not read it.</summary>
    public bool loop;

    public List<TransitionSettings> transitions = new();
}
