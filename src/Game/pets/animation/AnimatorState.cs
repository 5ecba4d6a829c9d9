/*
 * Mirrors one animator state into plain fields that others can poll or read from an event. Enter,
 * update and exit each store the latest info, and update also turns the running time into a
 * position within the current loop.
 */
using PetHouse.Engine.Animation;

namespace Vask.Pets;

/// <summary>Hears one slot state of the pet animator and tracks its normalized time.</summary>
public class AnimatorState : StateListener
{
    public string state = "";
    public bool running;
    public float prevNormalizedPosition;
    public float normalizedPosition;
    public AnimatorStateInfo stateInfo;

    public event Action<AnimatorState>? onEnter;
    public event Action<AnimatorState>? onExit;

    public override void OnStateEnter(Animator animator, AnimatorStateInfo info, int layer)
    {
        stateInfo = info;
        running = true;
        // Handlers run before the reset below, so they still see the previous run's positions.
        onEnter?.Invoke(this);
        prevNormalizedPosition = 0f;
        normalizedPosition = 0f;
    }

    public override void OnStateUpdate(Animator animator, AnimatorStateInfo info, int layer)
    {
        stateInfo = info;
        running = true;
        prevNormalizedPosition = normalizedPosition;
        var t = info.NormalizedTime;
        // A time of 2.25 becomes 0.25 while exactly 1 stays 1, so a loop restart shows as a
        // position below the previous one.
        normalizedPosition = t > 1f ? t - MathF.Floor(t) : t;
    }

    public override void OnStateExit(Animator animator, AnimatorStateInfo info, int layer)
    {
        stateInfo = info;
        running = false;
        onExit?.Invoke(this);
    }

    protected override StateListener CreateCopy()
    {
        var copy = (AnimatorState)base.CreateCopy();
        // Cleared so that a copy can't call the source's subscribers.
        copy.onEnter = null;
        copy.onExit = null;
        return copy;
    }
}
