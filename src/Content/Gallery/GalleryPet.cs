/*
 * Shows a pet's clips one after another, each for a fixed time. Start gives the animator its
 * overrides and requests the first clip; Update then counts time, moves to the next step and wraps
 * round at the end of the list. Request does every hand-over to the animator, so it needs the
 * fields that Start sets.
 */
using PetHouse.Engine.Animation;
using PetHouse.Engine.Core;
using PetHouse.Engine.Particles;

namespace PetHouse.Content.Gallery;

/// <summary>
/// Cycles a pet through its clips the way the game asks for pet animations: each clip goes into the
/// next of the animator's three override slots and the "State" parameter cross-fades to it.
/// </summary>
public sealed class GalleryPet : Behaviour
{
    private const float TurnSpeed = 300f;

    public List<GalleryStep> Steps { get; set; } = new();

    public float SecondsPerClip { get; set; } = 3f;

    public int FirstStep { get; set; }

    /// <summary>Bursts when the pet's clip says "Eat".</summary>
    public ParticleEmitter? Hearts { get; set; }

    [NotCopied] private Animator? _animator;
    [NotCopied] private AnimatorOverrides? _overrides;
    [NotCopied] private int _slot;
    [NotCopied] private int _step;
    [NotCopied] private float _timer;
    [NotCopied] private float _yaw;
    [NotCopied] private float _targetYaw;

    protected override void Start()
    {
        _animator = GetComponent<Animator>() ?? throw new InvalidOperationException($"Gallery pet '{Name}' has no animator.");
        _overrides = new AnimatorOverrides(_animator.Graph!);
        _animator.Overrides = _overrides;
        _yaw = _targetYaw = Transform.EulerAngles.Y;
        // Wraps a start index past the end: 7 with 5 steps begins at step 2.
        _step = Steps.Count == 0 ? 0 : FirstStep % Steps.Count;
        if (Steps.Count > 0)
            Request(Steps[_step].Clip);
    }

    protected override void Update()
    {
        if (Steps.Count == 0)
            return;
        _timer += Time.DeltaTime;
        if (_timer >= SecondsPerClip)
        {
            // Drops any overshoot, so one update advances at most one step.
            _timer = 0f;
            // Read before _step moves on, since the turn belongs to the clip that is ending.
            if (Steps[_step].TurnAfter)
                _targetYaw += 180f;
            _step = (_step + 1) % Steps.Count;
            Request(Steps[_step].Clip);
        }
        if (_yaw != _targetYaw)
        {
            // The yaw only grows, and Min lands it exactly on the target, which ends the turn; 180
            // degrees take 0.6 seconds.
            _yaw = MathF.Min(_yaw + TurnSpeed * Time.DeltaTime, _targetYaw);
            var euler = Transform.EulerAngles;
            Transform.EulerAngles = euler with { Y = _yaw };
        }
    }

    private void OnAnimationEvent(string name)
    {
        if (name == "Eat")
            Hearts?.Emit(4);
    }

    private void Request(AnimationClip clip)
    {
        // Advances before writing, so the first clip lands in slot 1, then 2, 0, 1; the previous
        // clip keeps its own slot while it fades out.
        _slot = (_slot + 1) % 3;
        _overrides!.TrySet($"Clip{_slot}_0", clip);
        _animator!.SetInteger("State", _slot);
        _animator.SetFloat($"Speed{_slot}", 1f);
        _animator.SetFloat($"Blend{_slot}", 0f);
    }
}
