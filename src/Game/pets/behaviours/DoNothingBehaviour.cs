/*
 * Keeps the pet's mover enabled and pulls it down from the animator's move callback, while the job
 * step marks a used-up route invalid, which ChoosePointBehavior needs before it may draw a new
 * point.
 */
using System.Numerics;
using PetHouse.Engine.Core;

namespace Vask.Pets;

/// <summary>The fallback that is always valid: stands still, falls when unsupported, and frees the pet to choose again.</summary>
public class DoNothingBehaviour : PetBehaviour
{
    [NotCopied] private float _fall;

    public override bool IsValid(PetBehaviourCondition condition) => true;

    public override void Enter()
    {
        Play(anim);
        running = true;
        if (pet is not null)
            pet.Enabled = true;
    }

    protected override bool JobStep()
    {
        if (condition is { path.Count: 0 } c)
            c.pathIsValid = false;
        return true;
    }

    public override void OnAnimatorMoveCallback()
    {
        if (pet is null || !pet.Enabled)
            return;
        if (pet.IsGrounded)
        {
            _fall = 0f;
            return;
        }
        var dt = Time.DeltaTime;
        // _fall is a downward speed: from rest, a 0.1 s frame makes it 1 and moves the pet 0.1
        // down.
        _fall += 10f * dt;
        pet.Move(new Vector3(0f, -_fall * dt, 0f));
    }
}
