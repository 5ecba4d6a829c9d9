/*
 * Carries an item through being taken, thrown, released or removed; the matching method sets or
 * clears holder, on which IsHeld rests. Two scales run through it: originalScale is a world scale
 * recorded once, targetScale a local one that Update eases towards. The body's collision detection
 * follows along, and a throw leaves a scheduled job that a later take, throw or destruction
 * cancels.
 */
using System.Numerics;
using Ostle.Schedule;
using PetHouse.Engine.Animation;
using PetHouse.Engine.Core;
using PetHouse.Engine.Diagnostics;
using PetHouse.Engine.Physics;
using Quillam.Master;
using Vask.Pets;
using Vask.Audio;
using Vask.Interactions;
using Velmora.SoundSystem;

namespace Vask.Player;

/// <summary>
/// Anything the hands can hold: food, toys, tools, and the pets themselves. The component is the
/// item's identity; wishes compare references and checkers compare its class.
/// </summary>
public class Item : Interactable, IAnimationEventListener, IPetHandle
{
    /// <summary>Which node of the hands the item hangs from while held.</summary>
    public enum HoldParent
    {
        Root = 0,
        Pivot = 1,
        LeftHand = 2,
        RightHand = 3,
    }

    public const int MINIMAL_VELOCITY_FOR_CHECK = 2;
    /// <summary>
    /// Seconds of unscaled time after a throw until the body returns to discrete detection; only
    /// the detection mode changes.
    /// </summary>
    public const int TIME_TO_DISABLE_COLLISION = 5;

    public string itemName = "";
    public InteractiveItemType _interactiveItemType;
    public RigidBody? _rigidbody;
    public HoldParent holdParent;
    public Vector3 holdPosition;
    public Vector3 holdRotation;
    public Transform? holdPos;
    public Transform? leftHand;
    public Transform? leftElbow;
    public Transform? rightHand;
    public Transform? rightElbow;
    public bool dontFixPosition;
    public HandsAnimationSettings? takeAnim;
    public HandsAnimationSettings? applyAnim;
    public HandsAnimationSettings? holdAnim;
    public HandsAnimationSettings? throwAnim;

    public event Action<Item>? onBeforeTake;
    public event Action<Item>? onTake;
    public event Action<Item, Vector3>? onThrow;
    public event Action<Item>? onRelease;
    public event Action<AnimationEvent>? onAnimationEvent;
    /// <summary>
    /// IPetHandle.Thrown has another signature than onThrow, so its listeners sit in their own
    /// delegate and Throwed raises both.
    /// </summary>
    private Action<IPetHandle, Vector3>? _thrownHandle;

    public float sizeInHands = 1f;
    public Vector3 originalScale;
    public Vector3 targetScale;
    public bool busy;
    public bool sendEventOnTake;

    public float _velocityMagnitude;
    public float _velocityMagnitudeCheckValue = 0.7f;
    [NotCopied] private Guid? _changeCollisionTween;
    [NotCopied] private bool _started;

    public string _pickUpKeyMessage = "pick_up";
    public string _pickUpCatKeyMessage = "pick_up_pet";
    public string _pickUpWishItemKeyMessage = "pick_up_wish_item";
    public string _pickUpNotWishItemKeyMessage = "pick_up_nonwish_item";
    public string _pickUpInteractiveItemKeyMessage = "pick_up_interactive_item";

    public bool IsUse { get; private set; }

    public IItemHolder? holder { get; set; }

    public RigidBody? ItemRigidbody => _rigidbody;

    public bool IsHeld => holder is not null;

    bool IPetHandle.Busy
    {
        get => busy;
        set => busy = value;
    }

    event Action<IPetHandle, Vector3>? IPetHandle.Thrown
    {
        add => _thrownHandle += value;
        remove => _thrownHandle -= value;
    }

    public override string interfaceName => string.IsNullOrEmpty(itemName) ? SceneObject.Name : itemName;

    public override bool Active => Enabled && !busy;

    protected override void Start() => EnsureStarted();

    // The hands may take an item in the frame it appears, before its own start has run.
    private void EnsureStarted()
    {
        // A second pass would record a scale already changed by the hands as the original.
        if (_started)
            return;
        _started = true;
        originalScale = Transform.LossyScale;
        targetScale = Transform.LocalScale;
        _rigidbody ??= GetComponent<RigidBody>();
    }

    protected override void Update()
    {
        var scale = Transform.LocalScale;
        // The gap closes by five times the frame time, so 0.02 s covers a tenth of it and a long
        // frame clamps to the full step; within 1% of the target's length the scale is left alone.
        if (Vector3.Distance(scale, targetScale) > 0.01f * targetScale.Length())
            Transform.LocalScale = Vector3.Lerp(scale, targetScale, System.Math.Clamp(Time.DeltaTime * 5f, 0f, 1f));
        CheckGroundFall();
        OnUpdate();
    }

    protected override void OnDestroy() => CancelCollisionReturn();

    // A fast item that suddenly loses most of its speed has hit something: it thuds.
    private void CheckGroundFall()
    {
        if (_rigidbody is null)
            return;
        var speed = _rigidbody.IsKinematic ? 0f : _rigidbody.Speed;
        // With a last speed of 4 the limit is 2.8, so 2.5 thuds and 3 does not; a kinematic body
        // counts as 0.
        if (_velocityMagnitude > MINIMAL_VELOCITY_FOR_CHECK && speed < _velocityMagnitude * _velocityMagnitudeCheckValue)
            SoundManager.Instance.PlaySound(AudioClipID.groundfall, false, Transform);
        _velocityMagnitude = speed;
    }

    public virtual void BeforeTake() => onBeforeTake?.Invoke(this);

    public virtual void Taked(IItemHolder holder)
    {
        // The original scale must be known before scaling. Listeners of onBeforeTake run before
        // the new holder is set, those of onTake after it.
        EnsureStarted();
        BeforeTake();
        ApplyScaleInHands();
        if (_rigidbody is not null)
        {
            _rigidbody.CollisionDetection = CollisionDetection.Discrete;
            CancelCollisionReturn();
        }
        SendPickUp();
        this.holder = holder;
        onTake?.Invoke(this);
        SoundManager.Instance.PlaySound(AudioClipID.pick_up_object, false, Transform);
    }

    public virtual void Throwed(Vector3 direction)
    {
        // Cleared first, so throw listeners already find IsHeld false.
        holder = null;
        onThrow?.Invoke(this, direction);
        _thrownHandle?.Invoke(this, direction);
        if (_rigidbody is not null)
        {
            _rigidbody.CollisionDetection = CollisionDetection.Continuous;
            // A second throw restarts the wait instead of letting the earlier job end continuous
            // detection too soon.
            CancelCollisionReturn();
            var body = _rigidbody;
            _changeCollisionTween = ScheduleManager.Instance.Schedule(this, TIME_TO_DISABLE_COLLISION, () =>
            {
                // The job has run, so its id is dropped and a later cancel has nothing to
                // unschedule.
                _changeCollisionTween = null;
                if (EngineObject.Exists(body))
                    body.CollisionDetection = CollisionDetection.Discrete;
            }, useUnscaledTime: true);
        }
        ApplyScaleInPlace();
        SoundManager.Instance.PlaySound(AudioClipID.throw_object, false, Transform);
    }

    public virtual void Use() => IsUse = true;

    public virtual void StopUse() => IsUse = false;

    public virtual void Released()
    {
        holder = null;
        onRelease?.Invoke(this);
        ApplyScaleInPlace();
    }

    /// <summary>
    /// Raises no event and, unlike Released, jumps straight to the target scale without easing.
    /// </summary>
    public virtual void Removed()
    {
        holder = null;
        ApplyScaleInPlace();
        Transform.LocalScale = targetScale;
    }

    public virtual void OnAnimationEvent(AnimationEvent evnt) => onAnimationEvent?.Invoke(evnt);

    /// <summary>
    /// Subclasses put per-frame work here, so that Update keeps running the scale easing and the
    /// thud check.
    /// </summary>
    public virtual void OnUpdate()
    {
    }

    public virtual HandsAnimationSettings? GetInteractAnim(IInterfaceApplyItem interf) => applyAnim;

    /// <summary>
    /// Brings the world scale to originalScale times sizeInHands: an original of 2 seen as 1 under
    /// the hands gives ratio 0.5, so with sizeInHands 1 the local scale doubles. The target is set
    /// to match, so Update does not ease it away.
    /// </summary>
    public void ApplyScaleInHands()
    {
        EnsureStarted();
        var ratio = Ratio();
        Transform.LocalScale *= sizeInHands / ratio;
        targetScale = Transform.LocalScale;
    }

    /// <summary>
    /// The target is the local scale that shows the original world scale under the current parent,
    /// so the ratio must be read before LocalScale is overwritten. With parent scale 2, original 2
    /// and local 0.5, the world scale is 1, the ratio 0.5 and the target 1; easing then starts from
    /// 2.
    /// </summary>
    public void ApplyScaleInPlace()
    {
        EnsureStarted();
        var ratio = Ratio();
        targetScale = Transform.LocalScale / ratio;
        Transform.LocalScale = originalScale;
    }

    /// <summary>
    /// Compares X alone, so scaling is taken as uniform; a zero or non-finite ratio becomes 1,
    /// because callers divide by it.
    /// </summary>
    private float Ratio()
    {
        var ratio = originalScale.X != 0f ? Transform.LossyScale.X / originalScale.X : 1f;
        return ratio == 0f || !float.IsFinite(ratio) ? 1f : ratio;
    }

    private void CancelCollisionReturn()
    {
        if (_changeCollisionTween is not { } id)
            return;
        _changeCollisionTween = null;
        // With no current runtime the scheduler is left untouched and only the id is cleared.
        if (EngineRuntime.Current is not null)
            ScheduleManager.Instance.UnSchedule(id);
    }

    private void SendPickUp()
    {
        switch (_interactiveItemType)
        {
            case InteractiveItemType.None:
                return;
            case InteractiveItemType.Pet:
                Analytics.SendEvent(AnalyticsProviderType.AppMetrica, _pickUpKeyMessage, _pickUpCatKeyMessage);
                return;
            case InteractiveItemType.WishItem:
                // No wish kind is registered yet, so every wish item counts as not wanted.
                Analytics.SendEvent(AnalyticsProviderType.AppMetrica, _pickUpKeyMessage, (_pickUpNotWishItemKeyMessage, (object)itemName));
                return;
            case InteractiveItemType.InteractiveItem:
                Analytics.SendEvent(AnalyticsProviderType.AppMetrica, _pickUpKeyMessage, (_pickUpInteractiveItemKeyMessage, (object)itemName));
                return;
            default:
                Log.Error(string.Format("Unknown item type {0}.", _interactiveItemType), this);
                return;
        }
    }
}
