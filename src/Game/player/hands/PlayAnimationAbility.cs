using PetHouse.Engine.Core;
using PetHouse.Engine.Diagnostics;
using Vask.Interactions;

namespace Vask.Player;

/// <summary>
/// The hands' second ability: with empty hands it pairs with a target that trades clips with it, holds
/// the target's idle pose and, on every press, plays the clip the target hands out, reporting the clip's
/// events back. Only the target ends the pairing, through <see cref="Disconnect"/>.
/// </summary>
public class PlayAnimationAbility : InteractAbility
{
    public const string DoneKey = "Done";

    /// <summary>The clips a target gives when it is paired; either may be none.</summary>
    public struct PairSettings
    {
        public HandsAnimationSettings? Prepare;
        public HandsAnimationSettings? Idle;
    }

    /// <summary>The clip a target hands out for one press.</summary>
    public struct AnimationInfo
    {
        public HandsAnimationSettings? animation;
    }

    public List<PlayerAnimatorController.Callback> callbacks = new();
    public TakeItemAbility? takeItemAbility;
    public PlayerAnimatorController? animController;
    [NotCopied] public HandsAnimationSettings? idleAnimation;
    [NotCopied] public IAnimationsTransaction? pairedTarget;
    [NotCopied] private bool _running;

    /// <summary>While paired the communicator offers "Act" to no lower ability.</summary>
    public override bool running => _running;

    private bool FreeHands => takeItemAbility?.currentItem is null;

    public override bool CanUse(IInteractable? target) =>
        FreeHands && target is IAnimationsTransaction transaction && transaction.IsReady() && base.CanUse(target);

    public override bool InteractWith(IInteractable target)
    {
        if (!FreeHands)
            return false;
        if (target is not IAnimationsTransaction transaction)
            return true;
        if (pairedTarget is null)
            Pair(transaction);

        transaction.GetAnimation(out var info);
        callbacks.Clear();
        if (info.animation is not { } settings)
            return true;
        if (settings.type == HandsAnimationSettings.Type.Generic)
        {
            Log.Error(string.Format("Unsupported animation type {0}!", settings.type), this);
            return true;
        }
        foreach (var key in settings.addedAnimationEventKeys)
            callbacks.Add(new PlayerAnimatorController.Callback(key, () => transaction.ApplyAnimationEvent(key)));
        callbacks.Add(new PlayerAnimatorController.Callback(DoneKey, () =>
        {
            transaction.Interact();
            ResetHands();
        }));
        animController?.PlayClip(settings.clip, settings.hand, 1f, null, callbacks);
        return true;
    }

    /// <summary>Ends the pairing: the hands drop the idle pose. The paired target calls it.</summary>
    public void Disconnect()
    {
        pairedTarget = null;
        idleAnimation = null;
        ResetHands();
        _running = false;
    }

    private void Pair(IAnimationsTransaction target)
    {
        _running = true;
        target.Pair(this, out var settings);
        ResetHands();
        idleAnimation = settings.Idle;
        if (settings.Prepare is { } prepare)
            animController?.PlayClip(prepare.clip, prepare.hand, 1f, null, [new PlayerAnimatorController.Callback(DoneKey, ResetHands)]);
        else
            ResetHands();
        pairedTarget = target;
    }

    private void ResetHands()
    {
        if (animController is null)
            return;
        animController.ResetHands();
        if (idleAnimation is { } idle)
            animController.PlayClip(idle.clip, idle.hand, 1f, null, null);
    }
}
