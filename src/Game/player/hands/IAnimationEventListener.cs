using PetHouse.Engine.Animation;

namespace Vask.Player;

/// <summary>Hears every event of a humanoid hand clip.</summary>
public interface IAnimationEventListener
{
    void OnAnimationEvent(AnimationEvent evnt);
}
