using PetHouse.Engine.Animation;

namespace Vask.Player;

/// <summary>One clip of the player's hands and how to play it.</summary>
public class HandsAnimationSettings
{
    public enum Type
    {
        Generic = 0,
        Humanoid = 1,
    }

    public enum Hand
    {
        Right = 0,
        Left = 1,
        Both = 2,
    }

    public Type type;
    public AnimationClip? clip;
    public Hand hand;
    public float speed = 1f;
    public List<string> addedAnimationEventKeys = new();
}
