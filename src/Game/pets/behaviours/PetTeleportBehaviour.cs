using System.Numerics;
using EffectsSystem;
using PetHouse.Engine.Core;
using Vask.Behaviours;

namespace Vask.Pets;

/// <summary>
/// Answers a teleport request: the pet flashes out, reappears at its spawn position and looks for
/// its way again. The player cannot take it meanwhile.
/// </summary>
public class PetTeleportBehaviour : PetBehaviour
{
    public const float DisappearTime = 0.9f;
    public const float AppearTime = 1.2f;

    /// <summary>Where the effect plays, from the behaviour's position.</summary>
    public Vector3 vfxOffset;

    [NotCopied] private Pet? _pet;
    [NotCopied] private IPetHandle? _item;
    [NotCopied] private Stage _stage;
    [NotCopied] private RepeatablePause? _pause;

    private enum Stage
    {
        Flash,
        Disappearing,
        Appearing,
    }

    /// <summary>Whether the route to the pet's point is worked out again after the teleport; a frozen pet's is not.</summary>
    public bool CanSearchPathToPoi { get; set; } = true;

    public override bool IsValid(PetBehaviourCondition condition) => condition.teleporting;

    public override void Init(PetAI ai)
    {
        base.Init(ai);
        _pause ??= new RepeatablePause();
    }

    public override void Enter()
    {
        Play(anim);
        _pet = ai?.GetComponent<Pet>();
        _item = ai?.pet?.petItem;
        if (_item is not null)
            _item.Busy = true;
        _stage = Stage.Flash;
        running = true;
    }

    // Steps of the kept job rather than an iterator, so a teleport makes no garbage: each pause ends, as a
    // nested one would, with the next stage in the same frame.
    protected override bool JobStep()
    {
        var pause = _pause!;
        switch (_stage)
        {
            case Stage.Flash:
                _pet?.PetFXController?.PlayTeleportEffect();
                EffectsManager.Instance.ActivateEffect(EffectType.TeleportVfx, Transform.Position + vfxOffset, Quaternion.Identity);
                pause.For(DisappearTime);
                _stage = Stage.Disappearing;
                return true;
            case Stage.Disappearing:
                if (pause.MoveNext())
                    return true;
                if (_pet is not null)
                    PetsManager.Instance.Warp(_pet, Vector3.Zero);
                pause.For(AppearTime);
                _stage = Stage.Appearing;
                return true;
        }
        if (pause.MoveNext())
            return true;
        var c = condition!;
        c.teleporting = false;
        c.path.Clear();
        c.pathIsValid = false;
        c.idleTimer = 0f;
        if (CanSearchPathToPoi)
            c.RecalculatePath();
        running = false;
        return false;
    }

    public override void Exit()
    {
        base.Exit();
        if (_item is not null)
            _item.Busy = false;
    }
}
