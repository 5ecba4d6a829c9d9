using Ostle.Schedule;
using PetHouse.Engine.Core;
using Vask.Pets;
using Vask.Player;

namespace Vask.Wishes;

/// <summary>
/// The race post: a pet carried to it is put at the start place and gets the partner's race wish.
/// With a racer waiting, both set off half a second later, each on its own track; without one the
/// partner runs alone at once.
/// </summary>
public class RaceWishSettings : InterfaceApplyItem
{
    public const float StartDelay = 0.5f;

    public Waypoints? mainLine;
    public Waypoints? secondLine;
    public Transform? secondPetPos;
    public PetRaceWish? wishPrefab;

    [NotCopied] public PetRaceWish? firstWish;
    [NotCopied] public PetRaceWish? secondWish;
    [NotCopied] public Item? prevItem;
    [NotCopied] public bool prevItemRes;

    // Asked every frame while the pet is aimed at: the answer for an item is kept until another is offered.
    public override bool CanApply(Item? item)
    {
        if (!ReferenceEquals(item, prevItem))
            prevItemRes = item?.GetComponent<Pet>() is not null && !Exists(secondWish);
        prevItem = item;
        return prevItemRes;
    }

    public override void Apply(Item? item, IItemHolder holder)
    {
        if (item?.GetComponent<Pet>() is not { } pet)
            return;
        var t = pet.Transform;
        t.SetParent(null);
        if (secondPetPos is not null)
            t.SetPositionAndRotation(secondPetPos.Position, secondPetPos.Rotation);
        holder.Remove();
        if (Exists(secondWish) || pet.GetComponent<Wish>() is not null || wishPrefab is null)
            return;

        secondWish = WishesManager.Instance.ScheduleWish(wishPrefab, pet, true) as PetRaceWish;
        if (secondWish is not { valid: true })
        {
            secondWish = null;
            return;
        }
        if (Exists(firstWish))
            ScheduleManager.Instance.Schedule(this, StartDelay, StartRace);
        else
            secondWish.StartNow(secondLine);
    }

    /// <summary>Sets off the racers whose wishes are still on: one picked up or removed meanwhile stays out.</summary>
    public void StartRace()
    {
        if (IsWaiting(firstWish))
            firstWish.StartNow(mainLine);
        if (IsWaiting(secondWish))
            secondWish.StartNow(secondLine);
    }

    private static bool IsWaiting([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] PetRaceWish? wish) =>
        Exists(wish) && wish.state is not (WishState.Failed or WishState.Done or WishState.Breaked);
}
