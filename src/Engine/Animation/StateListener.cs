namespace PetHouse.Engine.Animation;

/// <summary>
/// Hears one state of an animator graph: its entry, each update while it plays (normalized time
/// passes 1 for loops) and its exit. The graph holds a prototype; every animator gets its own copy,
/// made field by field, found through <see cref="Animator.GetListeners{T}"/>.
/// Callbacks come during the animator's update, after the frame's pose is written.
/// </summary>
public abstract class StateListener
{
    public virtual void OnStateEnter(Animator animator, AnimatorStateInfo info, int layer)
    {
    }

    public virtual void OnStateUpdate(Animator animator, AnimatorStateInfo info, int layer)
    {
    }

    public virtual void OnStateExit(Animator animator, AnimatorStateInfo info, int layer)
    {
    }

    /// <summary>The copy an animator keeps; override for listeners holding lists or other shared things.</summary>
    protected internal virtual StateListener CreateCopy() => (StateListener)MemberwiseClone();
}
