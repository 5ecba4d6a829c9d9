using System.Collections;
using System.Numerics;
using EffectsSystem;
using PetHouse.Engine.Core;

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

    /// <summary>Whether the route to the pet's point is worked out again after the teleport; a frozen pet's is not.</summary>
    public bool CanSearchPathToPoi { get; set; } = true;

    public override bool IsValid(PetBehaviourCondition condition) => condition.teleporting;

    public override void Enter()
    {
        Play(anim);
        _pet = ai?.GetComponent<Pet>();
        _item = ai?.pet?.petItem;
        if (_item is not null)
            _item.Busy = true;
        running = true;
    }

    public override IEnumerator Job()
    {
        _pet?.PetFXController?.PlayTeleportEffect();
        EffectsManager.Instance.ActivateEffect(EffectType.TeleportVfx, Transform.Position + vfxOffset, Quaternion.Identity);
        yield return Pause(DisappearTime);
        if (_pet is not null)
            PetsManager.Instance.Warp(_pet, Vector3.Zero);
        yield return Pause(AppearTime);
        var c = condition!;
        c.teleporting = false;
        c.path.Clear();
        c.pathIsValid = false;
        c.idleTimer = 0f;
        if (CanSearchPathToPoi)
            c.RecalculatePath();
        running = false;
    }

    public override void Exit()
    {
        base.Exit();
        if (_item is not null)
            _item.Busy = false;
    }
}
