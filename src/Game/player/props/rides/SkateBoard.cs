/*
 * Carries a pet along a spline, out and back, one ride at a time. Apply parents the pet to the
 * board, leaves it to its active skate wish or lends its AI onSkateBehaviour, then starts the Ride
 * routine through Run. Ride counts runTime up to runDuration and back down to zero; Follow turns
 * that clock into a pose and Pace sets how fast it moves. EndRide lets the pet go and flips
 * negateRot. Setting run starts a ride without Apply, so currPet may be null during it.
 */
using System.Collections;
using System.Numerics;
using PetHouse.Engine.Core;
using PetHouse.Engine.Math;
using PetHouse.Engine.Splines;
using PetHouse.Engine.Tweening;
using Vask.Pets;

namespace Vask.Player;

/// <summary>
/// The skateboard: a pet put on it rides out along the board's spline and back, at the board's
/// speed scaled by its acceleration curve; the next ride starts facing the other way.
/// </summary>
public class SkateBoard : InterfaceApplyItem
{
    public const float MinPace = 0.01f;
    public const float TurnSpeed = 5f;

    public float speed = 1f;
    public SplineContainer? spline;
    public AnimationCurve? acceleration;
    public Transform? placePoint;
    public PlayAnimationBehaviour? onSkateBehaviour;
    [NotCopied] public bool run;
    [NotCopied] public bool running;
    [NotCopied] public Pet? currPet;
    public bool negateRot;

    /// <summary>The run's clock (seconds along the spline at the nominal pace) and its length.</summary>
    [NotCopied] public float runTime;
    [NotCopied] public float runDuration;

    /// <summary>
    /// The AI that Apply gave onSkateBehaviour to, kept so that EndRide takes it back from the same
    /// one; null when a wish has the ride.
    /// </summary>
    [NotCopied] private PetAI? _lentTo;

    public override bool CanApply(Item? item) => !running;

    public override void Apply(Item? item, IItemHolder holder)
    {
        if (running || item?.GetComponent<Pet>() is not { } pet)
            return;
        if (item.holder is not null)
            holder.Remove();
        currPet = pet;
        item.busy = true;
        var t = pet.Transform;
        t.SetParent(Transform);
        var at = placePoint ?? Transform;
        var forward = negateRot ? -at.Forward : at.Forward;
        t.SetPositionAndRotation(at.Position, Rotations.LookRotation(forward));

        var ai = pet.GetComponent<PetAI>();
        if (pet.GetComponent<ISkateWish>() is { IsActivated: true } wish)
        {
            if (ai is not null)
                RideHold.TakeForWish(ai);
            wish.OnSkate();
        }
        else if (ai is not null && onSkateBehaviour is not null)
        {
            RideHold.Take(ai, onSkateBehaviour, nameof(SkateBoard));
            ai.AddBehavior(onSkateBehaviour);
            _lentTo = ai;
        }
        Run();
    }

    /// <summary>Starts a ride unless one is running.</summary>
    public void Run()
    {
        if (!running)
            StartRoutine(Ride());
    }

    protected override void Update()
    {
        if (!run)
            return;
        // Cleared before the call, so one request starts at most one ride; a request made during a
        // ride is dropped, not queued.
        run = false;
        Run();
    }

    private IEnumerator Ride()
    {
        running = true;
        // A spline 6 long at speed 2 gives 3 seconds at pace 1. Without a spline or a positive
        // speed this is 0, both loops are skipped and EndRide follows directly.
        runDuration = speed > 0f && spline is not null ? spline.CalculateLength() / speed : 0f;
        runTime = 0f;
        while (runTime < runDuration)
        {
            Follow(negateRot);
            runTime += Time.DeltaTime * Pace();
            yield return null;
        }
        while (runTime > 0f)
        {
            Follow(!negateRot);
            runTime -= Time.DeltaTime * Pace();
            yield return null;
        }
        EndRide();
    }

    private float Pace()
    {
        // The floor keeps the clock moving: a curve that gives 0 at the start would otherwise hold
        // runTime at 0 and the ride would never end.
        var factor = acceleration?.Evaluate(runDuration > 0f ? runTime / runDuration : 0f) ?? 1f;
        return MathF.Max(factor, MinPace);
    }

    // A point the spline cannot give is skipped: the board stays where it is for the frame.
    private void Follow(bool backwards)
    {
        if (spline is null || !spline.Evaluate(runTime / runDuration, out var position, out var tangent))
            return;
        Transform.Position = position;
        var look = Rotations.LookRotation(backwards ? -tangent : tangent);
        // A frame of 0.02 s covers 0.1 of the remaining turn; from 0.2 s on the clamp makes it the
        // whole turn.
        Transform.Rotation = Quaternion.Slerp(Transform.Rotation, look, System.Math.Clamp(TurnSpeed * Time.DeltaTime, 0f, 1f));
    }

    private void EndRide()
    {
        if (currPet is { } pet)
        {
            // A pet that got another parent during the ride keeps it.
            if (ReferenceEquals(pet.Transform.Parent, Transform))
                pet.Transform.SetParent(null);
            // The wish is asked again here, so one deactivated during the ride takes the other
            // branch, where the pet's busy mark is cleared.
            if (pet.GetComponent<ISkateWish>() is { IsActivated: true } wish)
                wish.OnSkateDone();
            else
            {
                if (pet.GetComponent<Item>() is { } item)
                    item.busy = false;
                if (onSkateBehaviour is not null)
                    (_lentTo ?? pet.GetComponent<PetAI>())?.RemoveBehavior(onSkateBehaviour);
            }
        }
        _lentTo = null;
        currPet = null;
        running = false;
        negateRot = !negateRot;
    }
}
