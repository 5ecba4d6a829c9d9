using System.Collections;
using System.Numerics;
using EffectsSystem;
using PetHouse.Engine.Core;
using Vask.Core;
using Vask.Pets;
using Vask.Player;

namespace Vask.Wishes;

/// <summary>
/// The pet gets dirty where it stands and asks to be washed: the player carries it to the bath, may
/// shampoo it and runs the water; clean, it jumps out, lands in a splash and shakes itself dry.
/// </summary>
public class WashWish : Wish, IBathWish
{
    public const float RemeasureDistance = WhereItStands.RemeasureDistance;
    public const float FreePointDistance = WhereItStands.FreePointDistance;
    public const float OnFloorHeight = 0.1f;
    public const float DirtSpeed = 5f;
    public const float FullDirt = 0.99f;
    public const float CleanDirt = 0.01f;
    public const float JumpScaleY = 0.6f;
    public const float LandTime = 1f;
    public const float AfterCleanPause = 2f;

    public AnimationsContainer? turnAnim;
    public AnimationsContainer? jumpAnim;
    public AnimationsContainer? shakingAnim;

    [NotCopied] public DirtyScript? dirty;
    [NotCopied] public Vector3 prevPos = new(-1000f, -1000f, -1000f);
    [NotCopied] public bool prevRes = true;

    public bool soaped { get; set; }

    public event Action? onExit;

    public override void SetupWish(Wish wish)
    {
        base.SetupWish(wish);
        if (wish is not WashWish washWish)
            return;
        washWish.turnAnim = turnAnim;
        washWish.jumpAnim = jumpAnim;
        washWish.shakingAnim = shakingAnim;
    }

    public override void InitWish()
    {
        dirty = GetComponent<Pet>()?.dirty ?? GetComponentInChildren<DirtyScript>();
        valid = Needs(dirty is not null, "the pet has no dirt to show");
        if (!valid)
            return;
        // Washed where it stands: the wish has no point to walk to.
        poi = null;
        ActivateBehaviour();
    }

    public override bool IsValid(PetBehaviourCondition condition)
    {
        this.condition = condition;
        if (state == WishState.Done)
            return false;
        // The jump out of the bath lands the pet anywhere; a spacing test failing there must not
        // cut the reward short, or the satisfied wish would never end.
        if (state == WishState.Satisfied && running)
            return true;
        var position = Transform.Position;
        if (!WhereItStands.IsClear(position, ref prevPos, ref prevRes))
            return false;
        // Steps aside while the pet is carried, without breaking: the player takes it to the bath.
        if (item?.holder is not null)
            return false;
        return wasActivated || position.Y <= FloorHeight(position) + OnFloorHeight;
    }

    public override void Enter()
    {
        base.Enter();
        // The pet is washed where it is, carried to the bath or not.
        if (state == WishState.NotActive)
            WhereItStands.Settle(this, nameof(WashWish));
    }

    protected override IEnumerator? WaitAtPoint() => WaitForBath();

    private IEnumerator WaitForBath()
    {
        var dirt = dirty!;
        while (dirt.dirty < FullDirt)
        {
            dirt.dirty = float.Lerp(dirt.dirty, 1f, System.Math.Clamp(Time.DeltaTime * DirtSpeed, 0f, 1f));
            yield return null;
        }
        DirtSpotUnder(Transform.Position);
        Activated();
        if (item is not null)
            item.busy = false;
        Play(anim);
        applyRootMotion = true;
        // The bath does the cleaning once the player has put the pet in it.
        while (dirt.dirty > CleanDirt)
            yield return null;
        dirt.dirty = 0f;
        Satisfied();
        yield return Pause(AfterCleanPause);
    }

    public override bool IsAppropriateItem(Item? item) => item is Shampoo;

    public override void StartInteraction(Item? item, IItemHolder holder)
    {
        if (item is Shampoo shampoo)
            shampoo.Use();
    }

    // Anything but shampoo is ignored: a wash never fails on a wrong item.
    public override void Apply(Item? item, IItemHolder holder)
    {
        if (item is Shampoo)
            soaped = true;
    }

    // Once asked, the pet waits wherever the player puts it down, in the bath or not: the hands end its
    // route and idle time, and the walking behaviours (above the wishes) would draw it a new one.
    protected override void Update()
    {
        base.Update();
        if (wasActivated && state != WishState.Done && condition is not null && condition.idleTimer < RouteHoldSeconds)
            condition.idleTimer = RouteHoldSeconds;
    }

    /// <summary>Taken in hand, the wish only stops listening: the player carries the pet to the bath.</summary>
    public override void OnHands(Item item) => UnsubscribeHands();

    public override IEnumerator WishJob()
    {
        if (pet is not null)
            pet.Enabled = false;
        applyRootMotion = true;
        scaleY = JumpScaleY;
        if (turnAnim is not null)
        {
            Play(turnAnim);
            yield return Pause(turnAnim.GetDuration(skeletonType, 0f));
        }
        Play(jumpAnim);
        yield return Pause(jumpAnim?.GetDuration(skeletonType, 0f) ?? 0f);
        if (pet is not null)
            pet.Enabled = true;
        applyGravity = true;
        yield return Pause(LandTime);
        PetSplash.Under(Transform.Position);
        if (shakingAnim is not null)
        {
            Play(shakingAnim);
            yield return Pause(shakingAnim.GetDuration(skeletonType, 0f));
        }
    }

    public override void Exit()
    {
        base.Exit();
        soaped = false;
        onExit?.Invoke();
    }

    /// <summary>A dirt spot on the floor under a pet standing on it.</summary>
    public static void DirtSpotUnder(Vector3 position)
    {
        var floor = FloorHeight(position);
        if (position.Y < floor + OnFloorHeight)
            EffectsManager.Instance.SpotAppear(SpotType.Dirt, position with { Y = floor }, Quaternion.Identity);
    }

    private static float FloorHeight(Vector3 position) => PetSplash.FloorHeight(position);
}
