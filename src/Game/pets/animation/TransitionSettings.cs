using PetHouse.Engine.Animation;

namespace Vask.Pets;

/// <summary>An ordered chain of clips that leads into an animation's main clip.</summary>
public sealed class TransitionSettings
{
    public List<AnimationClip> clips = new();
}
