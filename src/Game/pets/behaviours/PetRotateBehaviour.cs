using System.Numerics;
using PetHouse.Engine.Core;
using PetHouse.Engine.Math;

namespace Vask.Pets;

/// <summary>Turns the pet on the spot until the next point of its route lies ahead.</summary>
public class PetRotateBehaviour : PetBehaviour
{
    private const float TurnSpeed = 90f;

    /// <summary>The turn to the right; <see cref="PetBehaviour.anim"/> is the turn to the left.</summary>
    public AnimationsContainer? anim2;

    /// <summary>When set the turn follows the clip's root rotation.</summary>
    public bool rootMotion = true;

    [NotCopied] public float side = 1f;

    public override bool IsValid(PetBehaviourCondition condition)
    {
        if (condition.targetRotation is not { } direction)
            return false;
        var forward = ai?.pet?.Transform.Forward ?? Transform.Forward;
        if (direction.Length() >= 0.001f && Vector3.Dot(Vector3.Normalize(direction), forward) < condition.rotateThreshold)
            return true;
        condition.targetRotation = null;
        return false;
    }

    public override void Enter()
    {
        var right = ai?.pet?.Transform.Right ?? Transform.Right;
        var x = Vector3.Dot(condition?.targetRotation ?? Vector3.Zero, right);
        side = x >= 0f ? 1f : -1f;
        Play(x < 0f ? anim : anim2);
        running = true;
    }

    public override void OnAnimatorMoveCallback()
    {
        var pet = ai?.pet?.Transform;
        if (pet is null)
            return;
        if (rootMotion && controller?.anim is { } animator)
            pet.Rotation = animator.RootRotation;
        else
            pet.Rotation = Quaternion.Normalize(Rotations.AngleAxis(side * TurnSpeed * Time.DeltaTime, Vector3.UnitY) * pet.Rotation);
    }
}
