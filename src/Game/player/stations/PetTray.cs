/*
 * Tracks whether the litter tray is dirty, busy and ready, and runs the self-cleaning of an
 * automated one. A visit goes through StartFillUp, FillUp and SetFree; SetFree starts
 * PlaySelfClean, which spends a charge and hides the droppings on a timed schedule. A scoop used
 * on an automated tray refills the charges and then tries a clean as well. IsBusy covers both the
 * refill and the clean, and blocks the scoop meanwhile.
 */
using Ostle.Schedule;
using PetHouse.Engine.Animation;
using PetHouse.Engine.Core;
using Vask.Audio;
using Velmora.SoundSystem;

namespace Vask.Player;

/// <summary>
/// The litter tray, cleaned with the scoop. The automatic model cleans itself after each use while
/// charges last; a scoop applied to it loads the charges.
/// </summary>
public class PetTray : AutomatedDevice
{
    public const string CleanTrigger = "Clean";

    public int cleanTriggerHash = Animator.StringToHash(CleanTrigger);
    public SceneObject? poo;
    public SceneObject? pooOnAutoHand;
    public Animator? anim;
    public float cleanDuration = 1f;
    public float removePoopDelay = 1f;
    public float unBusyDelay = 8f;
    public float hideHandPoopDelay = 1f;

    public bool IsBusy { get; set; }

    public bool IsPooActive => poo is { ActiveSelf: true };

    public override string saveDataKey => "AutoTray";

    protected override void Awake()
    {
        base.Awake();
        pooOnAutoHand?.SetActive(false);
    }

    /// <summary>
    /// A manual tray takes the scoop only while droppings show; an automated one takes it with or
    /// without them, until it is full.
    /// </summary>
    public override bool CanApply(Item? item) =>
        !(IsAutomatedMode && IsFull) && !IsBusy && item is Scoop && (IsPooActive || IsAutomatedMode);

    public override bool IsAppropriateItem(Item? item) => item is Scoop;

    public override void StartInteraction(Item? item, IItemHolder holder)
    {
        if (item is not Scoop || IsBusy || !IsAutomatedMode || chargesLeft >= ChargesMax)
            return;
        ChargesLeft = ChargesMax;
        IsBusy = true;
        if (anim is not null)
            anim.Enabled = false;
        // The animator is off while the cap is open. IsBusy is released before PlaySelfClean,
        // which sets it again only if there is something to clean.
        OpenCapFor(cleanDuration, () =>
        {
            if (anim is not null)
                anim.Enabled = true;
            IsBusy = false;
            PlaySelfClean();
        });
    }

    protected override bool ConfirmReady() => !IsPooActive && !(IsAutomatedMode && IsBusy);

    protected override void OnDataLoading()
    {
        // Droppings are not kept across a load when charges remain.
        if (chargesLeft > 0)
            RemovePoop();
    }

    /// <summary>A pet starts using the tray.</summary>
    public void StartFillUp() => IsReady = false;

    /// <summary>The droppings appear.</summary>
    public void FillUp() => poo?.SetActive(true);

    /// <summary>The pet is done with the tray; an automatic one cleans itself.</summary>
    public void SetFree()
    {
        if (IsAutomatedMode)
            PlaySelfClean();
    }

    public void RemovePoop() => poo?.SetActive(false);

    public void RemovePoopByPlayer()
    {
        RemovePoop();
        if (!IsAutomatedMode)
            IsReady = true;
    }

    private void PlaySelfClean()
    {
        if (!IsAutomatedMode)
            return;
        // Charges are checked before droppings, so an empty device plays its warning sound even
        // when the tray is clean.
        if (chargesLeft <= 0)
        {
            SoundManager.Instance.PlaySound(AudioClipID.auto_no_charges, false, Transform);
            return;
        }
        if (!IsPooActive)
            return;
        IsBusy = true;
        pooOnAutoHand?.SetActive(false);
        anim?.SetTrigger(cleanTriggerHash);
        SoundManager.Instance.PlaySound(AudioClipID.auto_clean_poop, false, Transform);
        var schedule = ScheduleManager.Instance;
        // With the default delays the droppings move to the hand at 1 s, the hand empties at 2 s
        // and the tray is free at 8 s, the last counted from the start of the clean.
        schedule.Schedule(this, removePoopDelay, () =>
        {
            RemovePoop();
            pooOnAutoHand?.SetActive(true);
            schedule.Schedule(this, hideHandPoopDelay, () => pooOnAutoHand?.SetActive(false));
        });
        schedule.Schedule(this, unBusyDelay, () => IsBusy = false);
        // The charge is spent as the clean starts, not when it ends.
        ChargesLeft = chargesLeft - 1;
    }
}
