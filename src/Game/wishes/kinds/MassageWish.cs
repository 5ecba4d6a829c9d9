using System.Collections;
using System.Numerics;
using Module.General;
using PetHouse.Engine.Core;
using Ostle.Database;
using Vask.Audio;
using Vask.Core;
using Vask.Pets;
using Vask.Player;
using Velmora.SoundSystem;

namespace Vask.Wishes;

/// <summary>A pet asks for a massage from the player's empty hands; the player is pinned at the pet meanwhile.</summary>
public class MassageWish : Wish
{
    public const float MassageTilt = 32f;

    /// <summary>Camera height while massaging when the pet's skeleton has no entry of its own.</summary>
    public float controlPlayerHeight = 1.35f;
    /// <summary>What the pet plays once the massage is over.</summary>
    public AnimationsContainer? massageAnim;
    /// <summary>The hands' clip; the massage is given when it reaches "Done".</summary>
    public HandsAnimationSettings? massageAnimation;
    /// <summary>Camera height while massaging, per pet skeleton.</summary>
    public SerializableDictionary<SkeletonType, float> playerHeight = new();

    [NotCopied] public bool wait;
    /// <summary>Set while the massage is being given.</summary>
    [NotCopied] public bool massaging;
    [NotCopied] private PlayerControlLock? _lock;

    public FirstPersonController? player => _lock?.Player;

    private PlayerControlLock Lock => _lock ??= new PlayerControlLock(this);

    public override HandsAnimationSettings? ApplyAnimation => massageAnimation;

    public override void SetupWish(Wish wish)
    {
        base.SetupWish(wish);
        if (wish is not MassageWish massage)
            return;
        massage.massageAnim = massageAnim;
        massage.massageAnimation = massageAnimation;
        massage.playerHeight = playerHeight;
        massage.controlPlayerHeight = controlPlayerHeight;
    }

    protected override IEnumerator? WaitAtPoint() => WaitForMassage();

    private IEnumerator WaitForMassage()
    {
        wait = true;
        yield return ActiveWhile(() => wait);
        if (massageAnim is not null)
            Play(massageAnim);
        Satisfied();
    }

    public override bool CanApply(Item? item) => state == WishState.Active && wait;

    public override bool IsAppropriateItem(Item? item) => item is null;

    public override void StartInteraction(Item? item, IItemHolder holder)
    {
        if (item is not null)
            return;
        SoundManager.Instance.PlaySound(AudioClipID.cat_hairbrush, false, Transform);
        Lock.Hold(MassagePose, holder as TakeItemAbility);
        if (state is not (WishState.Satisfied or WishState.Failed or WishState.Done))
            massaging = true;
    }

    public override void Apply(Item? item, IItemHolder holder)
    {
        if (item is not null)
            Failed();
        else
            wait = false;
    }

    // The player stands on the point's prop, facing along it, with the camera at the pet's height.
    private (Vector3, Vector3, float, float) MassagePose(FirstPersonController player)
    {
        var (position, direction) = PlayerControlLock.StandPose(this, player);
        var height = playerHeight.TryGetValue(skeletonType, out var h) ? h : controlPlayerHeight;
        return (position, direction, height, MassageTilt);
    }

    protected override void OnDestroy()
    {
        if (SceneTeardown.InProgress)
            return;
        base.OnDestroy();
        _lock?.Release();
    }
}
