using System.Collections;
using System.Numerics;
using Ostle.Database;
using Ostle.Schedule;
using PetHouse.Engine.Core;
using Vask.Pets;
using Vask.Player;

namespace Vask.Wishes;

/// <summary>
/// The pet walks to a free floor spot and asks for a toy. The card names one toy of the house, but
/// any toy will do: the pet takes it in its mouth (or has it set down before it), plays, and lets it
/// drop a little later. Anything that is not a toy fails the wish.
/// </summary>
public class PetToyWish : Wish, IAppropriatenessProvider<PointOfInterest>
{
    public bool attachToBone;
    public Dictionary<SkeletonType, string> boneName = new();
    public float releaseTime = 2f;
    /// <summary>Where a toy that is not held in the mouth is set down, in the pet's own space.</summary>
    public Vector3 toyPlacePos;

    [NotCopied] public Toy? toy;
    [NotCopied] public Toy? desiredToy;

    public override void SetupWish(Wish wish)
    {
        base.SetupWish(wish);
        if (wish is not PetToyWish toyWish)
            return;
        toyWish.toyPlacePos = toyPlacePos;
        toyWish.attachToBone = attachToBone;
        toyWish.boneName = new Dictionary<SkeletonType, string>(boneName);
        toyWish.releaseTime = releaseTime;
    }

    /// <summary>Any free floor point the pets may wander to, rather than a point of its own.</summary>
    public override void InitWish()
    {
        poi = PointOfInterest.GetRandom(this, prefab);
        valid = NeedsVacant(poi);
        if (!valid)
            return;
        desiredToy = DesiredItem.Draw<Toy>();
        if (desiredToy?.icon is { } picture)
            icon = picture;
        ActivateBehaviour();
    }

    public bool IsAppropriate(PointOfInterest point) =>
        point.behaviour is null && point.allowRandomSelect && point.level == 0 && point.IsVacant(SceneObject);

    protected override IEnumerator? WaitAtPoint() => WaitForToy();

    private IEnumerator WaitForToy()
    {
        Activated();
        while (toy is null && state == WishState.Active)
            yield return null;
        Satisfied();
    }

    public override bool CanApply(Item? item) => state == WishState.Active && toy is null;

    public override bool IsAppropriateItem(Item? item) => item is Toy;

    public override void Apply(Item? item, IItemHolder holder)
    {
        if (item is null)
            return;
        if (item is not Toy given)
        {
            // An item that reports its own pick-up never fails a wish.
            if (!item.sendEventOnTake)
                Failed();
            return;
        }
        toy = given;
        holder.Remove();
        given.SetPhysics(false);
        var t = given.Transform;
        if (!attachToBone)
        {
            t.SetParent(null);
            t.SetPositionAndRotation(Transform.TransformPoint(toyPlacePos), Quaternion.Identity);
            return;
        }
        var bone = boneName.TryGetValue(skeletonType, out var name) ? Transform.FindDeep(name) : null;
        t.SetParent(bone ?? Transform);
        if (given.inPlaceSettings is { } pose)
            t.SetLocalPositionAndRotation(pose.LocalPosition, pose.LocalRotation);
        else
            t.SetLocalPositionAndRotation(Vector3.Zero, Quaternion.Identity);
        given.ApplyScaleInPlace();
        // The toy drops by itself, whether or not the wish is still running then.
        ScheduleManager.Instance.Schedule(given, releaseTime, given.Drop);
    }
}
