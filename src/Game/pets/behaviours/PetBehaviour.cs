using System.Collections;
using Ostle.Database;
using PetHouse.Engine.Core;
using PetHouse.Engine.Physics;
using Vask.Behaviours;

namespace Vask.Pets;

/// <summary>Base of every pet behaviour: a validity test over the pet's blackboard and a job run while current.</summary>
public class PetBehaviour : BehaviourState
{
    /// <summary>Only behaviours in use are collected from the pet's behaviour holder.</summary>
    public bool InUse = true;

    [NotCopied] public CharacterMover? pet;
    [NotCopied] public AnimatorController? controller;

    /// <summary>The behaviour's main animation.</summary>
    public AnimationsContainer? anim;

    [NotCopied] public SkeletonType skeletonType;
    [NotCopied] public PetAI? ai;
    [NotCopied] public PetBehaviourCondition? condition;

    public int _priority;
    public bool log;

    [NotCopied] private RepeatingJob? _job;

    public virtual int priority => _priority;

    public virtual void Init(PetAI ai)
    {
        this.ai = ai;
        pet = ai.pet?.characterController;
        controller = ai.pet?.animatorController;
        skeletonType = ai.GetComponent<Pet>()?.SkeletonType ?? SkeletonType.Default;
        // Made here, so a pet taking the behaviour up for the first time allocates nothing either.
        _job ??= new RepeatingJob(JobStep);
    }

    public virtual bool IsValid(PetBehaviourCondition condition) => false;

    /// <summary>Runs <see cref="JobStep"/> once a frame; one job object serves every entry, so a pet changing behaviour allocates nothing.</summary>
    public override IEnumerator Job() => _job ??= new RepeatingJob(JobStep);

    /// <summary>One frame of the job; false ends it. The base one never ends.</summary>
    protected virtual bool JobStep() => true;

    public virtual void SetCondition(PetBehaviourCondition condition) => this.condition = condition;

    public virtual void OnAnimationEvent(string eventName)
    {
    }

    public virtual void OnAnimatorMoveCallback()
    {
    }

    /// <summary>A nested wait of <paramref name="time"/> seconds of scaled (or unscaled) frame time.</summary>
    public IEnumerator Pause(float time, bool unscaled = false)
    {
        var remaining = time;
        while (remaining > 0f)
        {
            remaining -= unscaled ? Time.UnscaledDeltaTime : Time.DeltaTime;
            yield return null;
        }
    }

    /// <summary>Plays a container's animation for this pet's skeleton.</summary>
    protected void Play(AnimationsContainer? container)
    {
        if (controller is not null && container?.GetAnimation(skeletonType) is { } animation)
            controller.Play(animation);
    }

    protected override void OnDestroy()
    {
        if (running)
            Exit();
    }
}
