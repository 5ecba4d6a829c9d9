using PetHouse.Engine.Core;

namespace Vask.Pets;

/// <summary>Plays one animation for as long as it is current, moving the pet by its root motion when asked.</summary>
public class PlayAnimationBehaviour : PetBehaviour
{
    public bool applyRootMotion;
    public bool applyGravity;
    [NotCopied] public float fall;

    private Transform PetTransform => ai?.pet?.Transform ?? Transform;

    public override bool IsValid(PetBehaviourCondition condition) => true;

    public override void Enter()
    {
        Play(anim);
        running = true;
    }

    /// <summary>Switches to <paramref name="animation"/>, with or without its root motion.</summary>
    public void PlayAnimation(AnimationsContainer animation, bool rootMotion)
    {
        Play(animation);
        applyRootMotion = rootMotion;
    }

    public override void OnAnimatorMoveCallback()
    {
        if (applyRootMotion && controller?.anim is { } animator)
            RootMotion.Apply(PetTransform, pet, animator, 1f, 1f, applyGravity, ref fall);
    }
}
