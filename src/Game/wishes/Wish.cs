using System.Collections;
using System.Numerics;
using DesignAssistanceSystem.Events;
using Module.General;
using Ostle.Database;
using PetHouse.Engine.Core;
using PetHouse.Engine.Diagnostics;
using PetHouse.Engine.Math;
using PetHouse.Engine.UI;
using Vask.Behaviours;
using Vask.Core;
using Vask.Interactions;
using Vask.Pets;
using Vask.Player;
using Vask.Audio;
using Velmora.SoundSystem;

namespace Vask.Wishes;

/// <summary>
/// Something a pet wants. A template sits in the scene and is never run; the scheduler adds a fresh
/// component of the template's class to the pet, where it runs as one of the pet's behaviours and
/// is the target the player applies items to.
/// </summary>
public class Wish : PetBehaviour, IWishBehaviour, IInteractable, IInterfaceApplyItem, IParametersReader<int>
{
    public const int WishPriority = 10;

    /// <summary>Idle time a running wish keeps on its pet, so the wander cycle leaves it be.</summary>
    public const float RouteHoldSeconds = 1f;

    private const float AngleTolerance = 1f;
    private const float PositionTolerance = 0.005f;
    private const float PointReach = 0.01f;
    private const float PathEndReach = 1f;
    /// <summary>How long a walk along a path may go without getting any closer before the pet gives it up.</summary>
    public const float PathStallSeconds = 1f;
    private const float PathProgress = 0.001f;

    // Configuration (template values; SetupWish copies the ones a live wish needs).
    public int score;
    public string wishId = "";
    public string wishName = "";
    public string wishAnalyticsName = "";
    public string characterName = "";
    public Sprite? icon;
    public Sprite? _interfaceIcon;
    public List<string> subtasks = new();
    public Vector3 wishBubbleShift;
    public AnimationsContainer? waitAnimation;
    public AnimationsContainer? angryAnimation;
    /// <summary>The checker class whose copy ticks the card; on a live wish, that copy once the card exists.</summary>
    public WishChecker? checker;
    public bool applyGravity;
    public float scaleXZ = 1f;
    public float scaleY = 1f;
    public int _repeatWishSoundDuration = 30;

    // Run-time state.
    [NotCopied] public Wish? prefab;
    [NotCopied] public PointOfInterest? poi;
    [NotCopied] public bool valid;
    /// <summary>Why the set-up left the wish invalid; the scheduler's warning names it.</summary>
    [NotCopied] public string? invalidReason;
    [NotCopied] public WishState state = WishState.Created;
    [NotCopied] public Item? item;
    [NotCopied] public bool wasActivated;
    [NotCopied] public bool silent;
    [NotCopied] public Vector3 lookDirection;
    [NotCopied] public Quaternion lookRotation = Quaternion.Identity;
    [NotCopied] public Vector3 targetPosition;
    [NotCopied] public bool applyRootMotion;
    [NotCopied] public float gravity;
    /// <summary>The animation last asked for through <see cref="SetAnimation"/>.</summary>
    [NotCopied] public Animation? currentAnim;

    [NotCopied] private AudioClipID[] _defaultRepeatAudioClipIDS =
        [AudioClipID.pet_calling_cute, AudioClipID.pet_calling_agressive, AudioClipID.pet_calling_common];

    [NotCopied] private bool _doneRaised;
    [NotCopied] private Item? _handsItem;
    [NotCopied] private Action<Item>? _onHands;
    [NotCopied] private List<Animation>? _sequence;

    public string WishName => wishName;

    public IReadOnlyList<AudioClipID> DefaultRepeatAudioClipIDS => _defaultRepeatAudioClipIDS;

    public override int priority => WishPriority;

    public virtual bool CanActivate => GameActionsManager.Instance.activateWish.IsActionAllowed(this);

    public bool IsDone() => state is WishState.Satisfied or WishState.Failed or WishState.Done;

    // ---- set-up, run by the scheduler ----

    /// <summary>Run on the template: copies its configuration into a fresh live wish.</summary>
    public virtual void SetupWish(Wish wish)
    {
        prefab ??= this;
        wish.wishId = wishId;
        wish.wishName = wishName;
        wish.characterName = characterName;
        wish.subtasks = new List<string>(subtasks);
        wish.icon = icon;
        wish.wishBubbleShift = wishBubbleShift;
        wish.prefab = this;
        wish.score = score;
        wish.anim = anim;
        wish.waitAnimation = waitAnimation;
        wish.angryAnimation = angryAnimation;
        wish._priority = _priority;
        wish.checker = checker;
        wish._interfaceIcon = _interfaceIcon;
        wish.wishAnalyticsName = wishAnalyticsName;
        wish.item = wish.GetComponent<Item>();

        if (DatabasesManager.Instance.wishesDatabase?.TryGetInfo(wishId, out var row) == true && row is not null)
        {
            wish.score = row.val;
            MyDebug.Log($"[Wish] {wishId} score {row.val} from the table");
        }
        else
            Log.Error($"[Wish] {wishId} has no row in the wishes table; it pays {score}", this);
    }

    /// <summary>Finds the wish's point and, when it is vacant, registers the wish on the pet.</summary>
    public virtual void InitWish()
    {
        poi = prefab is null ? null : PointOfInterest.GetPointForWish(prefab, SceneObject);
        if (poi is null)
            MyDebug.Log("[Wish] Poi is null");
        valid = NeedsVacant(poi);
        if (valid)
            ActivateBehaviour();
    }

    /// <summary>Whether <paramref name="holds"/>; when not, the first such reason is kept for the warning.</summary>
    protected bool Needs(bool holds, string reason)
    {
        if (!holds)
            invalidReason ??= reason;
        return holds;
    }

    /// <summary>Whether a point was found and is vacant for this pet, keeping the reason when not.</summary>
    protected bool NeedsVacant(PointOfInterest? point) =>
        Needs(point is not null, "no point of interest was found for it")
        && Needs(point!.IsVacant(SceneObject), $"its point \"{point.SceneObject.Name}\" is taken");

    public void ActivateBehaviour()
    {
        var petAI = GetComponent<PetAI>();
        if (petAI is null)
            return;
        pet = petAI.pet?.characterController;
        controller = GetComponentInChildren<AnimatorController>();
        condition = petAI.condition;
        condition.idleTimer = 0f;
        condition.SetPointOfInterest(poi, this, "Wish", false);
        petAI.AddBehavior(this);
        if (poi is not null && (condition.path.Count == 0
            || Vector3.Distance(condition.path[^1], poi.Transform.Position) > PathEndReach))
            Log.Error($"[Wish] {wishId}: the path does not reach the point", this);
    }

    // ---- the behaviour machine's side ----

    public override bool IsValid(PetBehaviourCondition condition)
    {
        this.condition = condition;
        if (state == WishState.Done)
            return false;
        return condition.path.Count == 0 || running;
    }

    public override void Enter()
    {
        switch (state)
        {
            case WishState.Done:
                return;
            case WishState.Failed:
                Failed();
                return;
            case WishState.Satisfied:
                Done();
                return;
        }

        state = WishState.NotActive;
        if (GetComponent<Item>() is { } petItem)
        {
            UnsubscribeHands();
            _handsItem = petItem;
            petItem.onTake += _onHands ??= OnHands;
        }

        if (poi is not null)
            lookDirection = poi.Transform.Forward;
        else if (condition is not null)
        {
            var d = condition.targetPoint - condition.prevTargetPoint;
            d.Y = 0f;
            lookDirection = d.Length() <= 0.00001f ? Vector3.Zero : Vector3.Normalize(d);
        }
        lookRotation = lookDirection == Vector3.Zero ? Quaternion.Identity : Rotations.LookRotation(lookDirection);
        applyRootMotion = false;
        targetPosition = condition?.prevTargetPoint ?? Transform.Position;
        Play(waitAnimation);
        running = true;
    }

    public override IEnumerator Job()
    {
        yield return PrepareAtPoint();
        // A wish may wait here for a long while: one pause of its own, started again for each wait.
        var pause = new RepeatablePause();
        while (!CanActivate)
            yield return pause.For((float)RandomValues.Source.NextDouble());
        if (WaitAtPoint() is { } wait)
            yield return wait;
        else
            yield return null;
        if (state == WishState.Satisfied)
            yield return WishJob();
        else
            yield return WishFailedJob();
        Done();
    }

    public override void Exit()
    {
        if (pet is not null)
            pet.Enabled = true;
        running = false;
        UnsubscribeHands();
    }

    // The wander cycle re-routes a pet that has idled at its point for a while, which would cut a
    // long wait or reward step short; a running wish keeps the pet's idle time from running out.
    protected override void Update()
    {
        if (running && condition is not null && condition.idleTimer < RouteHoldSeconds)
            condition.idleTimer = RouteHoldSeconds;
    }

    /// <summary>The kind's wait step: activates the wish and waits for the player. None by default.</summary>
    protected virtual IEnumerator? WaitAtPoint() => null;

    /// <summary>Activates the wish and keeps its item busy while <paramref name="waiting"/> holds and the wish stays active.</summary>
    protected IEnumerator ActiveWhile(Func<bool> waiting)
    {
        if (item is not null)
            item.busy = true;
        Activated();
        while (waiting() && state == WishState.Active)
            yield return null;
        if (item is not null)
            item.busy = false;
    }

    // ---- activation and state changes ----

    public void Activated()
    {
        PlayWishSound(_defaultRepeatAudioClipIDS);
        state = WishState.Active;
        if (!wasActivated)
            Events<WishEvents>.Invoke(WishEvents.OnWishActivated, this, verbose: true);
        wasActivated = true;
    }

    public void PlayWishSound(IReadOnlyList<AudioClipID> ids)
    {
        if (ids.Count == 0)
            return;
        SoundManager.Instance.PlaySound(ids[RandomValues.Source.Next(ids.Count)], false, Transform);
    }

    public void Satisfied()
    {
        if (state is WishState.Satisfied or WishState.Failed or WishState.Breaked)
            return;
        SetSatisfied();
    }

    /// <summary>Satisfies the wish whatever its state, unless it is done: an ended wish has no card left to claim a score.</summary>
    public void SetSatisfied()
    {
        if (state == WishState.Done)
            return;
        state = WishState.Satisfied;
        Events<WishEvents>.Invoke(WishEvents.OnWishSatisfied, this);
    }

    public void Failed()
    {
        state = WishState.Failed;
        Events<WishEvents>.Invoke(WishEvents.OnWishFailed, this);
    }

    public virtual void Break()
    {
        switch (state)
        {
            case WishState.Done:
                return;
            case WishState.Failed:
                Failed();
                return;
            case WishState.Satisfied:
                Done();
                return;
            default:
                state = WishState.Breaked;
                running = false;
                return;
        }
    }

    /// <summary>The pet was taken into the hands: the wish breaks off and the pet will walk back later.</summary>
    public virtual void OnHands(Item item)
    {
        Break();
        if (condition is not null)
        {
            condition.RecalculatePath();
            condition.pathIsValid = false;
        }
        if (_onHands is not null)
            item.onTake -= _onHands;
        if (ReferenceEquals(item, _handsItem))
            _handsItem = null;
    }

    /// <summary>Ends the wish's road. The end is announced once, however often a wish gets here.</summary>
    public virtual void Done()
    {
        state = WishState.Done;
        if (_doneRaised)
            return;
        _doneRaised = true;
        Events<WishEvents>.Invoke(WishEvents.OnWishDone, this);
        poi?.Free(SceneObject);
        if (condition is not null)
        {
            condition.SetPointOfInterest(null, this, "WishDone", false);
            condition.path.Clear();
        }
    }

    // ---- shared steps ----

    /// <summary>Settles the pet exactly on its spot, facing the wish's direction.</summary>
    public virtual IEnumerator PrepareAtPoint()
    {
        var t = Transform;
        // Pets crowding the spot can hold this one off it: it then settles where it is held.
        var approach = new ProgressWatch();
        var moving = true;
        while (Rotations.Angle(t.Rotation, lookRotation) > AngleTolerance || (moving && OffTarget(t) > PositionTolerance))
        {
            var dt = Time.DeltaTime;
            t.Rotation = Quaternion.Slerp(t.Rotation, lookRotation, System.Math.Clamp(10f * dt, 0f, 1f));
            moving = moving && !approach.Stalled(OffTarget(t), dt);
            if (moving)
                t.Position = Vector3.Lerp(t.Position, targetPosition, System.Math.Clamp(5f * dt, 0f, 1f));
            yield return null;
        }
    }

    private float OffTarget(Transform t) => Vector3.Distance(t.Position, targetPosition);

    /// <summary>Tells when an approach (to a point, a waypoint or a spot) has got no closer for <see cref="PathStallSeconds"/>.</summary>
    private struct ProgressWatch()
    {
        private float _closest = float.MaxValue;
        private float _stalled;

        public bool Stalled(float distance, float dt)
        {
            if (distance < _closest - PathProgress)
            {
                _closest = distance;
                _stalled = 0f;
                return false;
            }
            return (_stalled += dt) >= PathStallSeconds;
        }
    }

    /// <summary>Turns the pet until <paramref name="bone"/> is over <paramref name="point"/>, then snaps it there; the caller's animation moves it.</summary>
    public IEnumerator GoToPoint(Vector3 point, Transform? bone = null, bool log = false)
    {
        var t = Transform;
        bone ??= t;
        var prevDist = float.MaxValue;
        var growth = 0;
        // Held off the point (a pet already on it), it gives the walk up and is set there all the same.
        var approach = new ProgressWatch();
        while (true)
        {
            var d = Horizontal(point - bone.Position);
            var dist = d.Length();
            if (growth > 2 || dist <= PointReach || approach.Stalled(dist, Time.DeltaTime))
                break;
            if (dist > prevDist + 0.001f)
                growth++;
            TurnToward(d);
            prevDist = dist;
            yield return null;
        }
        var offset = Horizontal(point - bone.Position);
        t.Position += offset;
    }

    /// <summary>Turns the pet along a navigation path to <paramref name="point"/>, one waypoint at a time.</summary>
    public IEnumerator FollowPath(Vector3 point, Action? onFinish = null, Transform? bone = null, bool log = false)
    {
        bone ??= Transform;
        var waypoints = new List<Vector3>();
        PointOfInterest.NavMeshPath(Transform.Position, point, waypoints, 30, log);
        // A pet held against a wall or an obstacle keeps its distance for good: it gives up the walk
        // rather than stand there forever.
        var gaveUp = false;
        while (waypoints.Count > 0 && !gaveUp)
        {
            var waypoint = waypoints[0];
            waypoints.RemoveAt(0);
            var prevDist = float.MaxValue;
            var approach = new ProgressWatch();
            while (true)
            {
                var d = Horizontal(waypoint - bone.Position);
                var dist = d.Length();
                if (dist <= PointReach || dist > prevDist + 0.001f)
                    break;
                if (gaveUp = approach.Stalled(dist, Time.DeltaTime))
                    break;
                TurnToward(d);
                prevDist = dist;
                yield return null;
            }
            yield return null;
        }
        onFinish?.Invoke();
    }

    public IEnumerator Look(Vector3 forward)
    {
        var target = Rotations.LookRotation(forward);
        while (Rotations.Angle(Transform.Rotation, target) > AngleTolerance)
        {
            Transform.Rotation = Quaternion.Slerp(Transform.Rotation, target, System.Math.Clamp(5f * Time.DeltaTime, 0f, 1f));
            yield return null;
        }
    }

    /// <summary>The reward step: the reward animation, moved by its root motion.</summary>
    public virtual IEnumerator WishJob()
    {
        if (pet is not null)
            pet.Enabled = false;
        var clip = anim?.GetAnimation(skeletonType)?.clip;
        yield return PlayMoving(anim);
        yield return Pause((clip?.Length ?? 0f) - 0.5f);
    }

    /// <summary>Plays <paramref name="container"/> and, once the animator has gone over to it, lets its root motion move the pet.</summary>
    protected IEnumerator PlayMoving(AnimationsContainer? container)
    {
        var startState = controller?.currentStateInd ?? 0;
        Play(container);
        if (controller is not null)
            while (controller.currentStateInd == startState || controller.IsInTransition())
                yield return null;
        applyRootMotion = true;
    }

    /// <summary>The failure step: the angry animation, then a 3 s wait.</summary>
    public virtual IEnumerator WishFailedJob()
    {
        Play(angryAnimation);
        yield return Pause(3f);
        yield return null;
    }

    public override void OnAnimatorMoveCallback()
    {
        if (!applyRootMotion || controller?.anim is not { } animator)
            return;
        RootMotion.Apply(Transform, pet, animator, scaleXZ, scaleY, applyGravity, ref gravity);
    }

    private void TurnToward(Vector3 horizontal)
    {
        if (horizontal.LengthSquared() < 1e-12f)
            return;
        var target = Rotations.LookRotation(new Vector3(horizontal.X, 0f, horizontal.Z));
        Transform.Rotation = Quaternion.Slerp(Transform.Rotation, target, System.Math.Clamp(5f * Time.DeltaTime, 0f, 1f));
    }

    private static Vector3 Horizontal(Vector3 v) => new(v.X, 0f, v.Z);

    /// <summary>Sends the animator a request only when the wanted animation changes.</summary>
    public void SetAnimation(Animation? animation)
    {
        if (ReferenceEquals(animation, currentAnim))
            return;
        // Straight into the new clip: a running pet cannot wait for a looping turn to reach its exit time.
        if (animation is not null)
            controller?.Play(animation.clip, false, animation.speed);
        currentAnim = animation;
    }

    /// <summary>Plays the variants of <paramref name="containers"/> for the pet's skeleton as one queue.</summary>
    protected void PlaySequence(List<AnimationsContainer> containers)
    {
        var sequence = _sequence ??= new List<Animation>();
        sequence.Clear();
        foreach (var container in containers)
            if (container.GetAnimation(skeletonType) is { } animation)
                sequence.Add(animation);
        if (controller is not null && sequence.Count > 0)
            controller.Play(sequence);
    }

    protected void UnsubscribeHands()
    {
        if (_handsItem is not null && _onHands is not null)
            _handsItem.onTake -= _onHands;
        _handsItem = null;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        UnsubscribeHands();
    }

    // ---- the player's side ----

    string IInteractable.interfaceName => interfaceName;

    public virtual string interfaceName => SceneObject.Name;

    int IInteractable.priority => 0;

    public Type InterfaceType() => typeof(Interactable);

    public bool Active => Enabled;

    public IInteractable Interface => this;

    public Sprite? interfaceIcon => _interfaceIcon;

    public void OnInteract(IInteractAbility ability)
    {
    }

    public virtual void OnFocusGet()
    {
    }

    public virtual void OnFocusLost()
    {
    }

    public virtual HandsAnimationSettings? ApplyAnimation => null;

    public void ApplyProcess(Item? item, IItemHolder holder, string animationEventKey)
    {
    }

    public virtual void Apply(Item? item, IItemHolder holder)
    {
        if (item is not null)
            Events<GameEvents>.Invoke(GameEvents.OnWrongItem, GetComponent<Pet>());
    }

    public virtual bool CanInteract(Item? item) => true;

    public virtual bool CanApply(Item? item) => item is not null && state == WishState.Active;

    public virtual bool IsAppropriateItem(Item? item) => false;

    public virtual void StartInteraction(Item? item, IItemHolder holder)
    {
    }

    public void SetData(string header, string idKey, string valKey, string id, int val) => score = val;
}
