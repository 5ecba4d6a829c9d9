using System.Collections;
using System.Numerics;
using Ostle.Schedule;
using PetHouse.Engine.Core;
using Vask.Pets;
using Vask.Player;

namespace Vask.Wishes;

/// <summary>
/// The pet puts on a show where it stands, on open floor, and waits to be sprayed with the water
/// spray: a second into the spraying (or when the hands' clip ends, if sooner) it is fulfilled.
/// </summary>
public class TheaterWish : Wish
{
    public const float SprayTime = 1f;
    public const float AfterReward = 2f;
    public const float OnFloorHeight = 0.1f;

    [NotCopied] public Vector3 prevPos = new(-1000f, -1000f, -1000f);
    [NotCopied] public bool prevRes = true;
    [NotCopied] public bool waiting;

    public override void InitWish()
    {
        // Performed where it stands: the wish has no point to walk to.
        poi = null;
        ActivateBehaviour();
        valid = true;
    }

    public override bool IsValid(PetBehaviourCondition condition)
    {
        this.condition = condition;
        if (state == WishState.Done)
            return false;
        var position = Transform.Position;
        if (!WhereItStands.IsClear(position, ref prevPos, ref prevRes))
            return false;
        if (item?.holder is not null)
            return false;
        return wasActivated || position.Y <= PetSplash.FloorHeight(position) + OnFloorHeight;
    }

    // Each entry keeps the pet where it is, facing the way it faces.
    public override void Enter()
    {
        base.Enter();
        if (state == WishState.NotActive)
            WhereItStands.Settle(this, nameof(TheaterWish));
    }

    protected override IEnumerator? WaitAtPoint() => WaitForSpray();

    private IEnumerator WaitForSpray()
    {
        Activated();
        Play(waitAnimation);
        waiting = true;
        while (waiting)
            yield return null;
        Satisfied();
    }

    public override bool IsAppropriateItem(Item? item) => item is WaterSpray;

    public override void StartInteraction(Item? item, IItemHolder holder)
    {
        if (item is WaterSpray)
            ScheduleManager.Instance.Schedule(this, SprayTime, Shooted);
    }

    // Anything but the spray is ignored: a show never fails on a wrong item.
    public override void Apply(Item? item, IItemHolder holder)
    {
        if (item is WaterSpray)
            waiting = false;
    }

    public void Shooted() => waiting = false;

    public override IEnumerator WishJob()
    {
        yield return base.WishJob();
        yield return Pause(AfterReward);
    }
}
