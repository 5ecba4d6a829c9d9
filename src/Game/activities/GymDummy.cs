using System.Numerics;
using Module.General;
using PetHouse.Engine.Core;
using PetHouse.Engine.Physics;
using PetHouse.Engine.Rendering;
using PetHouse.Engine.Storage;
using PetHouse.Engine.Tweening;
using PetHouse.Engine.UI;
using Quillam.Master;
using Vask.Audio;
using Vask.Core;
using Vask.Interactions;
using Vask.Player;
using Vask.Tutorials;
using Vask.Wishes;
using Velmora.SoundSystem;

/// <summary>
/// The punching bag: unlocked once for an ad or a ticket, then the bare hands pair with it and every
/// press is a punch, a random right or left one and a combo after every
/// <see cref="comboActivationPunchCount"/> of them. A clip's "Punch" pushes the hanging bag away from
/// the player; <see cref="breakDuration"/> seconds after the last one the pairing ends.
/// </summary>
public class GymDummy : InterfaceApplyItem, IAnimationsTransaction
{
    public const string KEY_DUMMY_ACTIVE = "DummyActive";
    public const string PunchKey = "Punch";
    public const string HitEvent = "nonwish_activities";
    public const string HitValue = "hit_dummy";
    /// <summary>Shorter than this, the way from the player to the bag has no direction.</summary>
    public const float NoDirection = 0.00001f;
    public static readonly Vector3 MarkerShift = new(0f, 1.1f, 0f);

    public HandsAnimationSettings? prepare;
    public HandsAnimationSettings? idle;
    public RigidBody? rb;
    public float hitForce = 10f;
    public float damp = 0.1f;
    public HandsAnimationSettings? rightHandPunch;
    public HandsAnimationSettings? leftHandPunch;
    public HandsAnimationSettings? comboPunches;
    public float breakDuration = 2f;
    public Sprite? iconRewardDummy;
    public int comboActivationPunchCount = 2;

    [NotCopied] public bool activated;
    [NotCopied] public Item? applyedItem;
    [NotCopied] public int punchCounter;
    [NotCopied] public Tween? breakTween;
    [NotCopied] public PlayAnimationAbility? player;
    [NotCopied] public WorldToCanvas? marker;
    [NotCopied] public FirstWishesTutorial? tutorial;
    /// <summary>A uniform draw in [0, 1], at least a half being a right punch; the game's own source when none is set.</summary>
    [NotCopied] public Func<float>? random;

    protected override void Start()
    {
        if (!activated)
            activated = Preferences.GetInt(KEY_DUMMY_ACTIVE, 0) == 1;
        tutorial = RewardActivity.AfterOnboarding(this, ShowMarker);
    }

    protected override void FixedUpdate()
    {
        // A body at rest has nothing to damp, and a force would wake it.
        if (rb is null || rb.IsSleeping)
            return;
        var force = DampingForce(rb.Velocity);
        if (force != Vector3.Zero)
            rb.AddForce(force);
    }

    protected override void OnDestroy() => breakTween?.Kill();

    /// <summary>The force that slows the bag moving at <paramref name="velocity"/>: against it, growing with the root of the speed.</summary>
    public Vector3 DampingForce(Vector3 velocity)
    {
        var speed = velocity.Length();
        return speed > NoDirection ? -(velocity / speed) * damp * MathF.Sqrt(speed) : Vector3.Zero;
    }

    /// <summary>A punch's push on the bag by a player standing at <paramref name="from"/>: level, away from the player.</summary>
    public Vector3 PushFrom(Vector3 from)
    {
        var away = (rb?.Position ?? Transform.Position) - from;
        away.Y = 0f;
        var length = away.Length();
        return length < NoDirection ? Vector3.Zero : away / length * hitForce;
    }

    public override bool CanApply(Item? item) => item is null;

    public override bool CanInteract(Item? item) => item is null;

    public override void Apply(Item? item, IItemHolder holder)
    {
        if (!activated)
        {
            // Read again: another feature may have written the key since the start.
            if (Preferences.GetInt(KEY_DUMMY_ACTIVE, 0) != 1)
            {
                applyedItem = item;
                var ui = UIManager.Instance;
                if (ui.GetView<DummyMenu>() is { } menu)
                    menu.onWatched = AdWatched;
                ui.Show<DummyMenu>(true);
                return;
            }
        }
        if (item is not null)
            return;
        activated = true;
        base.Apply(item, holder);
    }

    public void AdWatched(bool paid)
    {
        if (!paid)
            return;
        Preferences.SetInt(KEY_DUMMY_ACTIVE, 1);
        if (marker is not null && TutorialManager.HasInstance)
        {
            TutorialManager.Instance.UnPointObject(Transform);
            marker = null;
        }
        Analytics.SendEvent(AnalyticsProviderType.AppMetrica, AdOrTicketsMenu.RewardWatchEvent, DummyMenu.PaymentValue);
        UIManager.Instance.GoBack();
        activated = true;
        Apply(applyedItem, null!);
    }

    public bool IsReady() => activated;

    public void Pair(PlayAnimationAbility ability, out PlayAnimationAbility.PairSettings settings)
    {
        player = ability;
        settings = new PlayAnimationAbility.PairSettings { Prepare = prepare, Idle = idle };
        punchCounter = 0;
    }

    public void GetAnimation(out PlayAnimationAbility.AnimationInfo info)
    {
        if (punchCounter < comboActivationPunchCount)
        {
            punchCounter++;
            info = new PlayAnimationAbility.AnimationInfo { animation = (random?.Invoke() ?? RandomValues.RangeInclusive(0f, 1f)) >= 0.5f ? rightHandPunch : leftHandPunch };
        }
        else
        {
            punchCounter = 0;
            info = new PlayAnimationAbility.AnimationInfo { animation = comboPunches };
        }
    }

    public void Interact()
    {
    }

    public void ApplyAnimationEvent(string animationEventKey)
    {
        if (player is null || animationEventKey != PunchKey)
            return;
        rb?.AddForce(PushFrom(player.Transform.Position));
        breakTween?.Kill();
        breakTween = Tweens.Sequence().AppendInterval(breakDuration).AppendCallback(Break).SetTarget(this);
        SoundManager.Instance.PlaySound(AudioClipID.hit_dummy, false, Transform);
        Analytics.SendEvent(AnalyticsProviderType.AppMetrica, HitEvent, HitValue);
    }

    /// <summary>Ends the pairing on both sides.</summary>
    public void Break()
    {
        player?.Disconnect();
        Disconnect();
    }

    public void Disconnect()
    {
        player = null;
        punchCounter = 0;
        breakTween?.Kill();
        breakTween = null;
    }

    private void ShowMarker() => marker = RewardActivity.PointLocked(activated, Transform, MarkerShift, iconRewardDummy);
}
