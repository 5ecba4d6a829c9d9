/*
 * Fixes a facing and a clip once on entry, then turns the pet towards that facing a little each
 * frame; the job never ends by itself.
 */
using System.Numerics;
using PetHouse.Engine.Core;

namespace Vask.Pets;

/// <summary>Lingers at the point reached, facing the way the point faces, until the idle time runs out.</summary>
public class PetIdleBehaviour : PetBehaviour
{
    [NotCopied] public Quaternion facing = Quaternion.Identity;

    public override bool IsValid(PetBehaviourCondition condition) => condition.idleTimer > 0f && condition.path.Count == 0;

    public override void Enter()
    {
        running = true;
        var pet = ai?.pet?.Transform ?? Transform;
        var point = condition?.poi;
        facing = point is not null ? point.Transform.Rotation : pet.Rotation;
        // The point's own clip wins; the behaviour's clip is used when the point has none for this
        // skeleton.
        var animation = point?.idleAnimation?.GetAnimation(skeletonType) ?? anim?.GetAnimation(skeletonType);
        if (animation is not null)
            controller?.Play(animation);
    }

    protected override bool JobStep()
    {
        var pet = ai?.pet?.Transform ?? Transform;
        // A 0.02 s frame covers a tenth of the remaining turn; the clamp stops long frames
        // overshooting.
        pet.Rotation = Quaternion.Slerp(pet.Rotation, facing, System.Math.Clamp(5f * Time.DeltaTime, 0f, 1f));
        return true;
    }
}
