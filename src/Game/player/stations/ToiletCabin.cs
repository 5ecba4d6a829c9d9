using System.Numerics;
using PetHouse.Engine.Core;
using PetHouse.Engine.Tweening;
using Vask.Audio;
using Velmora.SoundSystem;

namespace Vask.Player;

/// <summary>
/// The toilet cabin: its door swings open, ajar for a waiting pet or closed during the visit, and
/// the toilet paper brought for the waiting pet is taken here and passed on to its wish.
/// </summary>
public class ToiletCabin : InterfaceApplyItem
{
    public Transform? toiletDoor;
    public float doorStateDuration = 1f;
    public float doorWishStateDuration = 0.1f;
    public Vector3 doorOpenState;
    public Vector3 doorSmallOpenState;
    public Vector3 doorCloseState;
    public Transform? toiletPaperPosition;

    [NotCopied] public Tween? doorMovementTween;
    [NotCopied] public IToiletVisitor? toiletPaperWish;

    protected override void Start() => SetDoorStateOpened();

    protected override void OnDestroy() => doorMovementTween?.Kill();

    public override bool CanApply(Item? item) => item is ToiletPaper && toiletPaperWish?.IsWaiting == true;

    public override void Apply(Item? item, IItemHolder holder)
    {
        if (toiletPaperWish?.IsWaiting == true)
            toiletPaperWish.Apply(item, holder);
        base.Apply(item, holder);
    }

    /// <summary>A pet waits inside for paper: the door stands ajar.</summary>
    public void SetToiletVisitorPet(IToiletVisitor wish)
    {
        toiletPaperWish = wish;
        MoveDoor(doorSmallOpenState, doorWishStateDuration, AudioClipID.wish_new_toilet_close_door);
    }

    public void RemoveVisitor() => toiletPaperWish = null;

    /// <summary>Hangs the item on the paper holder.</summary>
    public void SetItemOnPlace(Item item)
    {
        if (toiletPaperPosition is null)
            return;
        item.Transform.SetPositionAndRotation(toiletPaperPosition.Position, toiletPaperPosition.Rotation);
    }

    public void SetDoorStateOpened() => MoveDoor(doorOpenState, doorStateDuration, AudioClipID.wish_new_toilet_open_door);

    public void SetDoorStateClosed() => MoveDoor(doorCloseState, doorStateDuration, AudioClipID.wish_new_toilet_close_door);

    public void PlayToiletWashSound() => SoundManager.Instance.PlaySound(AudioClipID.wish_new_toilet_flush, false, Transform);

    private void MoveDoor(Vector3 euler, float duration, AudioClipID sound)
    {
        doorMovementTween?.Kill();
        doorMovementTween = null;
        if (toiletDoor is null)
            return;
        doorMovementTween = toiletDoor.TweenRotation(euler, duration);
        SoundManager.Instance.PlaySound(sound, false, toiletDoor);
    }
}
