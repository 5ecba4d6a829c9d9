using Vask.Audio;
using Vask.Player;
using Velmora.SoundSystem;

/// <summary>
/// The house's invasion button: the invasion wish starts and stops the overlay through it, and a
/// bare-hand press while the invasion runs is the player's stop. One in the scene.
/// </summary>
public class StopAlienInvasionButton : InterfaceApplyItem
{
    public AlienInvasionScreen? alienInvasionScreen;

    [PetHouse.Engine.Core.NotCopied] public bool isInvasionActive;

    public bool IsInvasionActive => isInvasionActive;

    public void StartInvasion()
    {
        isInvasionActive = true;
        alienInvasionScreen?.StartInvasion();
    }

    public void StopInvasion()
    {
        isInvasionActive = false;
        alienInvasionScreen?.StopInvasion();
    }

    public override bool CanApply(Item? item) => item is null && isInvasionActive;

    public override bool IsAppropriateItem(Item? item) => CanApply(item);

    public override void Apply(Item? item, IItemHolder holder)
    {
        if (!isInvasionActive)
            return;
        SoundManager.Instance.PlaySound(AudioClipID.wish_invasion_button, false, Transform);
        alienInvasionScreen?.StopInvasion();
        isInvasionActive = false;
        base.Apply(item, holder);
    }
}
