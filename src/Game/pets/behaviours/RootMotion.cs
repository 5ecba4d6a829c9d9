using System.Numerics;
using PetHouse.Engine.Animation;
using PetHouse.Engine.Core;
using PetHouse.Engine.Physics;

namespace Vask.Pets;

/// <summary>Moves a pet by its animator's root motion, scaled, falling while its capsule is on and off the ground.</summary>
public static class RootMotion
{
    public const float FallAcceleration = 10f;

    /// <param name="fall">The fall speed so far; reset whenever the pet is grounded or gravity is off.</param>
    public static void Apply(Transform t, CharacterMover? capsule, Animator animator, float scaleXZ, float scaleY, bool applyGravity, ref float fall)
    {
        var delta = animator.RootPosition - t.Position;
        delta = new Vector3(delta.X * scaleXZ, delta.Y * scaleY, delta.Z * scaleXZ);
        if (capsule is not null && capsule.Enabled)
        {
            if (applyGravity && !capsule.IsGrounded)
            {
                fall += FallAcceleration * Time.DeltaTime;
                delta.Y -= fall * Time.DeltaTime;
            }
            else
                fall = 0f;
            capsule.Move(delta);
        }
        else
            t.Position += delta;
        t.Rotation = animator.RootRotation;
    }
}
