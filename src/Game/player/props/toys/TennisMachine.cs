using System.Collections;
using System.Numerics;
using PetHouse.Engine.Core;
using PetHouse.Engine.Routines;

namespace Vask.Player;

/// <summary>
/// The tennis machine: a ball put into it waits at the muzzle, untouchable, until the fetch wish
/// allows the shot, and flies half a second later.
/// </summary>
public class TennisMachine : InterfaceApplyItem
{
    public const float ShotDelay = 0.5f;
    public const float Lift = 0.5f;

    public float shootForce = 10f;
    /// <summary>The muzzle: the ball waits here and leaves along its forward axis.</summary>
    public Transform? ballPlace;

    [NotCopied] public TennisBall? ball;
    /// <summary>Set by the fetch wish while it waits for the ball.</summary>
    [NotCopied] public bool canShoot;

    public override bool IsAppropriateItem(Item? item) => item is TennisBall;

    // Anything else (or a second ball while one is loaded) changes nothing; the hands still play their clip.
    public override void Apply(Item? item, IItemHolder holder)
    {
        if (ball is not null || item is not TennisBall loaded)
            return;
        ball = loaded;
        holder.Remove();
        loaded.Transform.SetParent(null);
        if (ballPlace is not null)
            loaded.Transform.SetPositionAndRotation(ballPlace.Position, ballPlace.Rotation);
        loaded.busy = true;
        if (loaded.ItemRigidbody is { } body)
        {
            body.IsKinematic = true;
            body.Velocity = Vector3.Zero;
        }
        StartRoutine(Shoot(loaded));
        base.Apply(item, holder);
    }

    private IEnumerator Shoot(TennisBall loaded)
    {
        while (!canShoot)
            yield return null;
        yield return new WaitSeconds(ShotDelay);
        loaded.busy = false;
        if (loaded.ItemRigidbody is { } body)
        {
            body.IsKinematic = false;
            var forward = ballPlace?.Forward ?? Transform.Forward;
            body.Velocity = shootForce * (forward + Lift * Vector3.UnitY);
        }
        ball = null;
    }
}
