using System.Collections;
using PetHouse.Engine.Core;
using Vask.Pets;
using Vask.Player;

namespace Vask.Wishes;

/// <summary>
/// A frozen pet waits in its ice cube to be carried somewhere warm. While frozen it keeps the frozen
/// pose in the hands and in flight; a warm place thaws it, and the wish is met when the pet is next
/// entered.
/// </summary>
public class FrostWish : Wish, IUnfreezable
{
    /// <summary>The frozen pose, also shown while carried and thrown.</summary>
    public AnimationsContainer? _freezeAnim;
    /// <summary>The frozen pet's grip pose in the hands.</summary>
    public Transform? _frostPetInHandsPosition;
    public float _freezeSpeed = 1f;
    public float _unfreezeSpeed = 1f;

    [NotCopied] public FrostPetScript? frostPetScript;
    [NotCopied] public bool _freezeStatus = true;
    [NotCopied] public bool _isChangeAnims;
    [NotCopied] public PetThrowedBehaviour? _petThrowedBehaviour;
    [NotCopied] public PetOnHandsBehaviour? _petOnHandsBehaviour;
    [NotCopied] public PetTeleportBehaviour? _petTeleportBehaviour;
    [NotCopied] public Item? _petItem;
    [NotCopied] public AnimationsContainer? _holdOriginalPetAnim;
    [NotCopied] public AnimationsContainer? _flyOriginalPetAnim;
    [NotCopied] public AnimationsContainer? _throwOriginalPetAnim;
    [NotCopied] public AnimationsContainer? _preparePosOriginalPetAnim;
    [NotCopied] public Transform? _petInHandsTransform;
    [NotCopied] private bool _looksSwapped;

    public bool FreezeStatus => _freezeStatus;

    public override void SetupWish(Wish wish)
    {
        base.SetupWish(wish);
        if (wish is not FrostWish frost)
            return;
        frost._freezeAnim = _freezeAnim;
        frost._frostPetInHandsPosition = _frostPetInHandsPosition;
        frost._freezeSpeed = _freezeSpeed;
        frost._unfreezeSpeed = _unfreezeSpeed;
    }

    /// <summary>Only a pet with an ice cube can freeze; without one no point is taken.</summary>
    public override void InitWish()
    {
        frostPetScript = GetComponentInChildren<FrostPetScript>();
        valid = Needs(frostPetScript is not null, "the pet has no frost look");
        if (!valid)
            return;
        poi = null;
        _isChangeAnims = false;
        base.InitWish();
    }

    // The pet freezes where it stands: no turning or sliding onto the point.
    public override IEnumerator PrepareAtPoint()
    {
        yield return null;
    }

    protected override IEnumerator? WaitAtPoint() => Freeze();

    private IEnumerator Freeze()
    {
        _petTeleportBehaviour ??= GetComponentInChildren<PetTeleportBehaviour>();
        if (_petTeleportBehaviour is not null)
            _petTeleportBehaviour.CanSearchPathToPoi = false;
        if (!_isChangeAnims)
            ChangeLooks();
        if (_freezeStatus)
        {
            Activated();
            applyRootMotion = false;
            PlayFrozenPose();
            if (pet is not null)
                pet.Enabled = false;
            frostPetScript?.SetFreezeStatus(true);
            yield return Pause(_freezeSpeed);
        }
        while (_freezeStatus)
            yield return null;
        Satisfied();
    }

    // The held, thrown and grip looks become the frozen ones; the old ones are kept to give back.
    private void ChangeLooks()
    {
        _petOnHandsBehaviour ??= GetComponentInChildren<PetOnHandsBehaviour>();
        _petThrowedBehaviour ??= GetComponentInChildren<PetThrowedBehaviour>();
        _petItem ??= GetComponent<Item>();
        if (_petOnHandsBehaviour is { } held)
        {
            _holdOriginalPetAnim = held.anim;
            held.anim = _freezeAnim;
        }
        if (_petThrowedBehaviour is { } thrown)
        {
            _flyOriginalPetAnim = thrown.anim;
            _throwOriginalPetAnim = thrown.anim2;
            _preparePosOriginalPetAnim = thrown.preparePos;
            thrown.anim = _freezeAnim;
            thrown.anim2 = _freezeAnim;
            thrown.preparePos = _freezeAnim;
        }
        if (_petItem is { } petItem)
        {
            _petInHandsTransform = petItem.holdPos;
            petItem.holdPos = _frostPetInHandsPosition;
        }
        _isChangeAnims = true;
        _looksSwapped = true;
    }

    private void RestoreLooks()
    {
        if (!_looksSwapped)
            return;
        _looksSwapped = false;
        if (_petOnHandsBehaviour is { } held)
            held.anim = _holdOriginalPetAnim;
        if (_petThrowedBehaviour is { } thrown)
        {
            thrown.anim = _flyOriginalPetAnim;
            thrown.anim2 = _throwOriginalPetAnim;
            thrown.preparePos = _preparePosOriginalPetAnim;
        }
        if (_petItem is { } petItem)
            petItem.holdPos = _petInHandsTransform;
    }

    private void PlayFrozenPose()
    {
        if (controller is not null && _freezeAnim?.GetAnimation(skeletonType) is { } pose)
            controller.PlayInstant(pose);
    }

    // Taken and set down (or thrown), a pet that has frozen stays where it lands rather than walking back to its
    // point: holding its idle time keeps the wander cycle off, so the wish is entered again right there. It is
    // entered only with no route left, and a held pet walks none: a route a ride or the bath left it would keep
    // the wish from being entered, and the pet standing, for good.
    protected override void Update()
    {
        base.Update();
        if (!_isChangeAnims || state is WishState.Done or WishState.Breaked || condition is null)
            return;
        if (condition.idleTimer < RouteHoldSeconds)
            condition.idleTimer = RouteHoldSeconds;
        if (!running && condition.path.Count > 0)
            condition.path.Clear();
    }

    /// <summary>Taken frozen, the pet stays frozen in the hands; the wish goes on and is entered again where the pet is put down.</summary>
    public override void OnHands(Item item)
    {
        UnsubscribeHands();
        PlayFrozenPose();
    }

    /// <summary>Thaws the pet: its own looks come back, it may look for routes again, and its point is free.</summary>
    public virtual void StartUnfreeze()
    {
        RestoreLooks();
        AllowRouteSearch();
        _freezeStatus = false;
        poi?.Free(SceneObject);
    }

    /// <summary>The cube melts; the pet gets its capsule and root motion back once it has.</summary>
    public override IEnumerator WishJob()
    {
        frostPetScript?.SetFreezeStatus(false);
        yield return Pause(_unfreezeSpeed);
        if (pet is not null)
            pet.Enabled = true;
        applyRootMotion = true;
    }

    public override void Break()
    {
        base.Break();
        RestoreLooks();
        AllowRouteSearch();
    }

    // Every wait step forbids the teleport's route search; whatever way the wish ends, the pet routes again.
    public override void Done()
    {
        base.Done();
        AllowRouteSearch();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        RestoreLooks();
        AllowRouteSearch();
    }

    private void AllowRouteSearch()
    {
        _petTeleportBehaviour ??= GetComponentInChildren<PetTeleportBehaviour>();
        if (_petTeleportBehaviour is not null)
            _petTeleportBehaviour.CanSearchPathToPoi = true;
    }
}
