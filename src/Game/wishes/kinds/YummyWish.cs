/*
 * Runs a wish held at a vacant raised point, which ends when the player hands over a Yummy.
 * InitWish looks for the point, with IsAppropriate as the test, and activates only if one is
 * found; Enter then takes the pet's facing from it. WaitForTreat keeps the wish open frame by
 * frame until Apply sets isItemReceived. StartInteraction comes before Apply and holds the player
 * in the pose that HandingPose works out.
 */
using System.Collections;
using System.Numerics;
using PetHouse.Engine.Core;
using PetHouse.Engine.Math;
using Vask.Core;
using Vask.Pets;
using Vask.Player;

namespace Vask.Wishes;

/// <summary>
/// The pet wants a treat from the player's hand, up on a raised place. The player is pinned close
/// in front of the pet while handing it over; any other item, or bare hands, fails the wish.
/// </summary>
public class YummyWish : Wish, IAppropriatenessProvider<PointOfInterest>
{
    public const int RaisedLevel = 1;

    public float lockHeight = 1.1f;
    public float lockTilt = 37f;
    public float lockValue = 0.7f;
    public AnimationsContainer? eatYummyAnim;

    /// <summary>Where a received treat is put away.</summary>
    [NotCopied] public Vector3 secretPlace;

    [NotCopied] public bool isItemReceived;
    [NotCopied] public bool wait;
    [NotCopied] private PlayerControlLock? _lock;

    public FirstPersonController? player => _lock?.Player;

    /// <summary>
    /// Built on first use, so player stays null until an interaction has begun; OnDestroy reads the
    /// field instead, so that teardown does not build a lock just to release it.
    /// </summary>
    private PlayerControlLock Lock => _lock ??= new PlayerControlLock(this);

    public override bool CanActivate => GameActionsManager.Instance.activateWish.IsActionAllowed(this) && pet is not null;

    public override void SetupWish(Wish wish)
    {
        base.SetupWish(wish);
        if (wish is not YummyWish yummy)
            return;
        yummy.lockHeight = lockHeight;
        yummy.lockTilt = lockTilt;
        yummy.lockValue = lockValue;
        yummy.eatYummyAnim = eatYummyAnim;
    }

    /// <summary>Takes the nearest free raised point that belongs to no other wish.</summary>
    public override void InitWish()
    {
        poi = PointOfInterest.GetNearestPoint(Transform.Position, this);
        valid = Needs(poi is not null, "no free raised point was found for it");
        if (valid)
            ActivateBehaviour();
    }

    public bool IsAppropriate(PointOfInterest point) =>
        point.behaviour is not Wish && point.level == RaisedLevel && point.allowRandomSelect && point.IsVacant(SceneObject);

    public override void Enter()
    {
        base.Enter();
        condition?.SetTargetPoints(Transform.Position, condition.targetPoint);
        if (poi is not null)
        {
            lookDirection = poi.Transform.Forward;
            lookRotation = Rotations.LookRotation(lookDirection);
        }
        PlayWishSound(DefaultRepeatAudioClipIDS);
    }

    protected override IEnumerator? WaitAtPoint() => WaitForTreat();

    private IEnumerator WaitForTreat()
    {
        wait = true;
        Activated();
        while (!isItemReceived && state == WishState.Active)
        {
            // The step is a share of the turn still left: a frame of 0.02 s covers a fifth of it,
            // and one of 0.1 s or longer finishes it.
            Transform.Rotation = Quaternion.Slerp(Transform.Rotation, lookRotation, System.Math.Clamp(10f * Time.DeltaTime, 0f, 1f));
            yield return null;
        }
        Transform.Rotation = lookRotation;
        Satisfied();
    }

    /// <summary>
    /// WaitForTreat raises wait and Apply drops it, so a second item is refused once the treat is
    /// taken.
    /// </summary>
    public override bool CanApply(Item? item) => state == WishState.Active && wait;

    public override bool IsAppropriateItem(Item? item) => item is Yummy;

    public override void StartInteraction(Item? item, IItemHolder holder)
    {
        if (item is not Yummy)
            return;
        var toHands = PlayerControlLock.FlatDirection(holder.Holder.Transform.Position - Transform.Position);
        lookDirection = toHands;
        // A zero direction gives no facing to build a rotation from, so identity stands in.
        lookRotation = toHands == Vector3.Zero ? Quaternion.Identity : Rotations.LookRotation(toHands);
        Lock.Hold(HandingPose, holder as TakeItemAbility);
    }

    public override void Apply(Item? item, IItemHolder holder)
    {
        if (item is not Yummy treat)
        {
            Failed();
            return;
        }
        // Apply does not complete the wish itself: this flag lets WaitForTreat leave its loop and
        // call Satisfied.
        isItemReceived = true;
        wait = false;
        holder.Remove();
        // Detached before it is moved, so the treat no longer follows its old parent away from
        // secretPlace.
        treat.Transform.SetParent(null);
        treat.Transform.Position = secretPlace;
        Play(eatYummyAnim);
    }

    // Close in front of the pet, looking down at it.
    private (Vector3, Vector3, float, float) HandingPose(FirstPersonController player)
    {
        var petPosition = Transform.Position;
        var playerPosition = player.Transform.Position;
        var d = PlayerControlLock.FlatDirection(playerPosition - petPosition);
        var position = petPosition + d * lockValue;
        position.Y = playerPosition.Y;
        // The height is counted from the player's own Y, so the level difference is added: with
        // the pet at 1.0 and the player at 0, 1.1 becomes 2.1.
        return (position, -d, lockHeight + (petPosition.Y - playerPosition.Y), lockTilt);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        _lock?.Release();
    }
}
