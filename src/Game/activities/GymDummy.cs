using System.Numerics;
using Module.General;
using PetHouse.Engine.Core;
using PetHouse.Engine.Math;
using PetHouse.Engine.Tweening;
using Quillam.Master;
using Vask.Audio;
using Vask.Interactions;
using Vask.Player;
using Velmora.SoundSystem;

/// <summary>
/// The punching bag: the bare hands pair with it and every press is a punch, a random right or left one
/// and a combo after every <see cref="comboActivationPunchCount"/> of them. A clip's "Punch" swings the
/// bag away from the player; <see cref="breakDuration"/> seconds after the last one the pairing ends.
/// </summary>
public class GymDummy : Interactable, IAnimationsTransaction
{
    public const string PunchKey = "Punch";
    public const string HitEvent = "nonwish_activities";
    public const string HitValue = "hit_dummy";

    public HandsAnimationSettings? prepare;
    public HandsAnimationSettings? idle;
    public HandsAnimationSettings? rightHandPunch;
    public HandsAnimationSettings? leftHandPunch;
    public HandsAnimationSettings? comboPunches;
    public float breakDuration = 2f;
    public int comboActivationPunchCount = 2;
    /// <summary>The bag hangs from this node and swings about it.</summary>
    public Transform? bag;
    /// <summary>How fast a punch sets the bag swinging, in degrees a second.</summary>
    public float pushSpeed = 60f;
    public float swingStiffness = 40f;
    public float swingDamping = 3f;

    /// <summary>A uniform draw in [0, 1], at least a half being a right punch; the game's own source when none is set.</summary>
    [NotCopied] public Func<float>? random;
    [NotCopied] public int punchCounter;
    [NotCopied] public Tween? breakTween;
    [NotCopied] public PlayAnimationAbility? player;

    // The bag's tilt as a horizontal vector in degrees, pointing where its bottom swings to.
    [NotCopied] private Vector3 _tilt;
    [NotCopied] private Vector3 _tiltSpeed;
    [NotCopied] private Quaternion _rest;

    /// <summary>How far the bag hangs out of true, in degrees.</summary>
    public float Tilt => _tilt.Length();

    protected override void Start()
    {
        if (bag is not null)
            _rest = bag.Rotation;
    }

    protected override void Update()
    {
        if (bag is null || (_tilt.LengthSquared() < 1e-6f && _tiltSpeed.LengthSquared() < 1e-6f))
            return;
        var dt = Time.DeltaTime;
        _tiltSpeed += (-swingStiffness * _tilt - swingDamping * _tiltSpeed) * dt;
        _tilt += _tiltSpeed * dt;
        var degrees = _tilt.Length();
        bag.Rotation = degrees < 1e-4f
            ? _rest
            : Quaternion.CreateFromAxisAngle(Vector3.Normalize(Vector3.Cross(_tilt, Vector3.UnitY)), degrees * Rotations.DegToRad) * _rest;
    }

    protected override void OnDestroy() => breakTween?.Kill();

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
        var away = Transform.Position - player.Transform.Position;
        away.Y = 0f;
        if (away.Length() >= 0.00001f)
            _tiltSpeed += Vector3.Normalize(away) * pushSpeed;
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
}
