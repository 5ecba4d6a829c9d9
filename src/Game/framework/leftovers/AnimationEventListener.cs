using PetHouse.Engine.Animation;
using PetHouse.Engine.Core;

/// <summary>Passes animation events that call it by name on to its listeners.</summary>
public sealed class AnimationEventListener : Behaviour
{
    public event Action<AnimationEvent>? onAnimationEvent;

    public void OnAnimationEvent(AnimationEvent record) => onAnimationEvent?.Invoke(record);
}
