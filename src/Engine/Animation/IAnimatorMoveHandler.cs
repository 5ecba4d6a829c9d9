namespace PetHouse.Engine.Animation;

/// <summary>
/// A component beside an animator that takes its root motion. When one exists the animator does not
/// move its object; the handler reads <see cref="Animator.DeltaPosition"/> and the rest and moves it.
/// </summary>
public interface IAnimatorMoveHandler
{
    void OnAnimatorMove(Animator animator);
}
