using System.Collections;
using System.Numerics;
using PetHouse.Engine.Core;
using Vask.Core;
using Vask.Pets;
using Vask.Player;

namespace Vask.Wishes;

/// <summary>
/// A pet falls where it stands and lies waiting; an empty-hand tap helps it up while the player is
/// held a metre in front of it for a moment.
/// </summary>
public class HelpStandWish : Wish
{
    public const float SceneTime = 1f;
    public const float HelpHeight = 1.5f;
    public const float HelpTilt = 32f;
    /// <summary>How far above the floor under it a pet may be and still count as on the floor.</summary>
    public const float OnFloorMargin = 0.1f;

    public AnimationsContainer? FallAnim;
    public AnimationsContainer? IdleFallAnim;
    public AnimationsContainer? StandAnim;

    [NotCopied] public bool wait;
    [NotCopied] private PlayerControlLock? _lock;
    [NotCopied] private readonly List<Animation> _sequence = new();

    /// <summary>True while the fallen pet waits for help.</summary>
    public bool Wait => wait;

    private PlayerControlLock Lock => _lock ??= new PlayerControlLock(this);

    public override void SetupWish(Wish wish)
    {
        base.SetupWish(wish);
        if (wish is not HelpStandWish help)
            return;
        help.FallAnim = FallAnim;
        help.IdleFallAnim = IdleFallAnim;
        help.StandAnim = StandAnim;
    }

    // No point: the pet falls where it stands, and only on the floor, never on furniture.
    public override void InitWish()
    {
        poi = null;
        var position = Transform.Position;
        var floor = SceneService<IFloorHeightSource>.Current?.GetFloorHeight(position) ?? 0f;
        valid = Needs(position.Y < floor + OnFloorMargin, "the pet is not on the floor");
        ActivateBehaviour();
    }

    protected override IEnumerator? WaitAtPoint() => LieAndWait();

    private IEnumerator LieAndWait()
    {
        wait = true;
        PlaySequence(FallAnim, IdleFallAnim);
        yield return ActiveWhile(() => wait);
        Satisfied();
    }

    public override bool CanApply(Item? item) => state == WishState.Active && wait;

    public override bool IsAppropriateItem(Item? item) => item is null;

    public override void Apply(Item? item, IItemHolder holder)
    {
        if (item is not null)
            return;
        PlaySequence(StandAnim, anim);
        var hands = holder as TakeItemAbility;
        Lock.Hold(HelpPose, hands);
        StartRoutine(Help(hands));
    }

    private IEnumerator Help(TakeItemAbility? hands)
    {
        var elapsed = 0f;
        while (wait)
        {
            elapsed += Time.DeltaTime;
            if (elapsed > SceneTime)
            {
                if (EngineObject.Exists(hands))
                    hands.StopAnimations();
                Stop();
                yield break;
            }
            yield return null;
        }
        Stop();
        yield return null;
    }

    private void Stop()
    {
        wait = false;
        _lock?.Release();
    }

    // A metre before the pet, on the line from the player towards the point a metre behind it.
    private (Vector3, Vector3, float, float) HelpPose(FirstPersonController player)
    {
        var pet = Transform.Position;
        var playerPosition = player.Transform.Position;
        var d = PlayerControlLock.FlatDirection(pet - Transform.Forward - playerPosition);
        return (new Vector3(pet.X - d.X, playerPosition.Y, pet.Z - d.Z), d, HelpHeight, HelpTilt);
    }

    private void PlaySequence(AnimationsContainer? first, AnimationsContainer? second)
    {
        _sequence.Clear();
        if (first?.GetAnimation(skeletonType) is { } a)
            _sequence.Add(a);
        if (second?.GetAnimation(skeletonType) is { } b)
            _sequence.Add(b);
        if (controller is not null && _sequence.Count > 0)
            controller.Play(_sequence);
    }

    // A wish that goes mid-scene must not leave the player pinned by a forbidder nobody will lift.
    protected override void OnDestroy()
    {
        if (SceneTeardown.InProgress)
            return;
        base.OnDestroy();
        _lock?.Release();
    }
}
