using System.Collections;
using PetHouse.Engine.Core;
using Vask.Pets;
using Vask.Player;

namespace Vask.Wishes;

/// <summary>
/// The pet waits in the toilet cabin for paper. Brought to the cabin or the pet, the paper goes on
/// its holder; the door closes for the visit, the toilet flushes and the door opens again.
/// </summary>
public class ToiletPaperWish : Wish, IToiletVisitor
{
    public const float AfterFlushTime = 1f;

    public float toiletProcessTime = 5f;
    public AnimationsContainer? waitingPaperAnim;

    [NotCopied] public ToiletCabin? toiletCabin;
    [NotCopied] public ToiletPaper? toiletPaper;
    [NotCopied] private bool _madeBusy;

    public bool HasToiletPaper => toiletPaper is not null;

    bool IToiletVisitor.IsWaiting => Exists(this);

    public override void SetupWish(Wish wish)
    {
        base.SetupWish(wish);
        toiletCabin ??= SceneObject.FindObjectOfType<ToiletCabin>();
        if (wish is not ToiletPaperWish paperWish)
            return;
        paperWish.toiletProcessTime = toiletProcessTime;
        paperWish.waitingPaperAnim = waitingPaperAnim;
    }

    public override bool CanApply(Item? item) => state == WishState.Active && item is ToiletPaper;

    public override bool IsAppropriateItem(Item? item) => item is ToiletPaper;

    public override void Apply(Item? item, IItemHolder holder)
    {
        if (item is null)
            return;
        if (item is ToiletPaper paper)
        {
            toiletPaper = paper;
            paper.holder?.Remove();
            paper.Transform.SetParent(null);
            Cabin()?.SetItemOnPlace(paper);
        }
        Cabin()?.RemoveVisitor();
    }

    protected override IEnumerator? WaitAtPoint() => WaitForPaper();

    private IEnumerator WaitForPaper()
    {
        if (pet is not null)
            pet.Enabled = false;
        if (item is not null)
        {
            item.busy = true;
            _madeBusy = true;
        }
        Cabin()?.SetToiletVisitorPet(this);
        Activated();
        while (toiletPaper is null && state == WishState.Active)
            yield return null;
        Satisfied();
    }

    public override IEnumerator WishJob()
    {
        ClearBusy();
        var cabin = Cabin();
        cabin?.SetDoorStateClosed();
        yield return Pause(toiletProcessTime);
        if (Exists(cabin))
        {
            cabin.PlayToiletWashSound();
            cabin.SetDoorStateOpened();
        }
        yield return Pause(AfterFlushTime);
        if (pet is not null)
            pet.Enabled = true;
    }

    // A wish that ends without its reward step (broken off, dropped, destroyed) must not leave the
    // pet out of reach of the hands, nor the cabin waiting for it.
    public override void Exit()
    {
        base.Exit();
        ClearBusy();
        if (Exists(toiletCabin) && ReferenceEquals(toiletCabin.toiletPaperWish, this))
            toiletCabin.RemoveVisitor();
    }

    private void ClearBusy()
    {
        if (!_madeBusy)
            return;
        _madeBusy = false;
        if (Exists(item))
            item.busy = false;
    }

    private ToiletCabin? Cabin()
    {
        if (!Exists(toiletCabin))
            toiletCabin = SceneObject.FindObjectOfType<ToiletCabin>();
        return toiletCabin;
    }
}
