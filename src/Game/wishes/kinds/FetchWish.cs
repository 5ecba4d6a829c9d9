using System.Collections;
using System.Numerics;
using PetHouse.Engine.Core;
using PetHouse.Engine.Math;
using PetHouse.Engine.Physics;
using Vask.Pets;
using Vask.Player;

namespace Vask.Wishes;

/// <summary>
/// The pet waits by the tennis machine for a ball: the wish is fulfilled the moment one goes in. The
/// machine shoots it; the pet turns to watch it fly, runs to where it lies and plays with it.
/// </summary>
public class FetchWish : Wish
{
    public const float TurnTime = 1.5f;
    public const float TurnRate = 5f;
    public const float PlayTime = 3f;
    public const int RouteSplinePoints = 30;
    /// <summary>Where the ball is put while the pet plays: ahead of it, a little off the floor.</summary>
    public static readonly Vector3 BallLift = new(0f, 0.1f, 0f);

    public AnimationsContainer? playAnim;
    /// <summary>What the ball may not be set through when it is put before the pet (the house's walls).</summary>
    public int wallMask;
    /// <summary>How far short of a wall the ball is set when the wall stands within its place before the pet.</summary>
    public const float WallClearance = 0.1f;

    [NotCopied] public TennisBall? ball;
    [NotCopied] public TennisMachine? fetchMachine;
    /// <summary>The route the pet runs to the ball.</summary>
    [NotCopied] public List<Vector3> path = new();

    public override void SetupWish(Wish wish)
    {
        base.SetupWish(wish);
        if (wish is not FetchWish fetch)
            return;
        fetch.playAnim = playAnim;
        fetch.wallMask = wallMask;
    }

    protected override IEnumerator? WaitAtPoint() => WaitForBall();

    private IEnumerator WaitForBall()
    {
        fetchMachine = poi?.targetObject?.GetComponent<TennisMachine>();
        if (fetchMachine is not null)
            fetchMachine.canShoot = true;
        Activated();
        while (fetchMachine?.ball is null)
            yield return null;
        ball = fetchMachine.ball;
        Satisfied();
    }

    public override IEnumerator WishJob()
    {
        var ballTransform = ball!.Transform;
        for (var turned = 0f; turned < TurnTime; turned += Time.DeltaTime)
        {
            var to = ballTransform.Position - Transform.Position;
            to.Y = 0f;
            if (to.LengthSquared() > 1e-8f)
                Transform.Rotation = Quaternion.Slerp(Transform.Rotation, Rotations.LookRotation(Vector3.Normalize(to)),
                    System.Math.Clamp(Time.DeltaTime * TurnRate, 0f, 1f));
            yield return null;
        }
        Play(anim);
        applyRootMotion = true;
        // Where the ball lies now; it may roll on while the pet runs.
        var target = ballTransform.Position;
        PointOfInterest.NavMeshPath(Transform.Position, target, path, RouteSplinePoints, false);
        yield return FollowPath(target);
        Play(playAnim);
        if (ball.ItemRigidbody is { } body)
            body.Velocity = Vector3.Zero;
        ballTransform.Position = BallPlace();
        yield return Pause(PlayTime);
    }

    // A metre before the pet; a pet that ran up to a wall has the ball set on its own side of it,
    // not through it and out of the house.
    private Vector3 BallPlace()
    {
        var from = Transform.Position + BallLift;
        var forward = Transform.Forward;
        if (wallMask != 0 && Physics.Raycast(from, forward, out var hit, 1f + WallClearance, wallMask, TriggerInteraction.Ignore))
            return from + forward * System.Math.Max(hit.Distance - WallClearance, 0f);
        return from + forward;
    }

    public override void Exit()
    {
        base.Exit();
        if (fetchMachine is not null)
            fetchMachine.canShoot = false;
    }
}
