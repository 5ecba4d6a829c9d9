/*
 * Runs a brushing wish as a wait that the player's item ends. WaitForBrush shows the fur,
 * activates the wish and idles on the wait flag; StartInteraction pins the player through the lock
 * and starts the brush, and Apply clears the flag so the coroutine can satisfy the wish on a later
 * pass. The lock lives from the first interaction until the wish is destroyed.
 */
using System.Collections;
using System.Numerics;
using PetHouse.Engine.Core;
using Module.General;
using Vask.Core;
using Ostle.Database;
using Vask.Flow;
using Vask.Pets;
using Vask.Player;
using Velmora.SoundSystem;
using Vask.Audio;

namespace Vask.Wishes;

/// <summary>The pet wants brushing: the player brushes it with the hairbrush, pinned in front of it meanwhile.</summary>
public class PetHairbrushWish : Wish
{
    public const float DEFAULT_HEIGHT = 1f;
    public const float BrushTilt = 32f;

    /// <summary>Camera height while brushing, per pet skeleton.</summary>
    public SerializableDictionary<SkeletonType, float> playerHeight = new();

    [NotCopied] public bool wait;
    [NotCopied] public Hairbrush? hairbrush;
    [NotCopied] private PlayerControlLock? _lock;

    public FirstPersonController? player => _lock?.Player;

    /// <summary>
    /// Created on first use, so the release in OnDestroy has nothing to do for a pet that was never
    /// brushed.
    /// </summary>
    private PlayerControlLock Lock => _lock ??= new PlayerControlLock(this);

    public override void SetupWish(Wish wish)
    {
        base.SetupWish(wish);
        if (wish is PetHairbrushWish brushWish)
            brushWish.playerHeight = playerHeight;
    }

    protected override IEnumerator? WaitAtPoint() => WaitForBrush();

    private IEnumerator WaitForBrush()
    {
        // Raised before Activated, because CanApply needs both the active state and this flag.
        wait = true;
        var fur = GetComponent<Pet>()?.fur;
        fur?.SetActive(true);
        Activated();
        while (wait && state == WishState.Active)
            yield return null;
        fur?.SetActive(false);
        Satisfied();
    }

    public override bool CanApply(Item? item) => state == WishState.Active && wait;

    public override bool IsAppropriateItem(Item? item) => item is Hairbrush;

    public override void StartInteraction(Item? item, IItemHolder holder)
    {
        if (item is not Hairbrush brush)
            return;
        SoundManager.Instance.PlaySound(AudioClipID.cat_hairbrush, false, brush.Transform);
        hairbrush = brush;
        Lock.Hold(BrushingPose, holder as TakeItemAbility, () => hairbrush?.StopUse());
        if (state is not (WishState.Satisfied or WishState.Failed or WishState.Done))
            brush.Use();
    }

    /// <summary>
    /// The hairbrush only clears the flag and leaves satisfying the wish to WaitForBrush. An empty
    /// hand changes nothing, and another item fails the wish unless it has sendEventOnTake set.
    /// </summary>
    public override void Apply(Item? item, IItemHolder holder)
    {
        if (item is Hairbrush)
            wait = false;
        else if (item is not null && !item.sendEventOnTake)
            Failed();
    }

    // The player stands where the point's prop says, or a metre short of the point, facing the pet.
    private (Vector3, Vector3, float, float) BrushingPose(FirstPersonController player)
    {
        var (position, direction) = PlayerControlLock.StandPose(this, player);
        var height = playerHeight.TryGetValue(skeletonType, out var h) ? h : DEFAULT_HEIGHT;
        return (position, direction, height, BrushTilt);
    }

    protected override void OnDestroy()
    {
        // While the scene is being torn down, both the base clean-up and the lock release are
        // skipped.
        if (SceneTeardown.InProgress)
            return;
        base.OnDestroy();
        _lock?.Release();
    }
}
