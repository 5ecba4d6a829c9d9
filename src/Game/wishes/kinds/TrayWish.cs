using System.Collections;
using PetHouse.Engine.Core;
using Vask.Audio;
using Vask.Player;
using Velmora.SoundSystem;

namespace Vask.Wishes;

/// <summary>The pet wants a clean litter tray: it waits until the tray is clean, then uses it.</summary>
public class TrayWish : Wish
{
    public const string PooEvent = "Poo";

    [NotCopied] public PetTray? tray;
    [NotCopied] private bool _trayFreed;

    protected override IEnumerator? WaitAtPoint() => Wait();

    private IEnumerator Wait()
    {
        tray = poi?.targetObject?.GetComponent<PetTray>();
        Activated();
        while (state == WishState.Active && (tray is null || !tray.TryGetReady()))
            yield return null;
        // The tray counts as used whatever became of the wish.
        tray?.StartFillUp();
        if (state == WishState.Active)
            Satisfied();
    }

    public override void OnAnimationEvent(string eventName)
    {
        base.OnAnimationEvent(eventName);
        if (eventName != PooEvent)
            return;
        SoundManager.Instance.PlaySound(AudioClipID.cat_poop, false, Transform);
        tray?.FillUp();
    }

    public override void Done()
    {
        base.Done();
        // A wish can reach its end more than once; the tray cleans up after it only once.
        if (_trayFreed)
            return;
        _trayFreed = true;
        tray?.SetFree();
    }

    public override void Apply(Item? item, IItemHolder holder)
    {
        if (item is not null && item is not Scoop && !item.sendEventOnTake)
            Failed();
    }
}
