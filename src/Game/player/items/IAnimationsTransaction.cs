namespace Vask.Player;

/// <summary>A target that trades paired hand clips with the hands' <see cref="PlayAnimationAbility"/>.</summary>
public interface IAnimationsTransaction
{
    /// <summary>The clip to play for this press.</summary>
    void GetAnimation(out PlayAnimationAbility.AnimationInfo info);

    /// <summary>Whether the target accepts a pairing now.</summary>
    bool IsReady() => true;

    /// <summary>The paired clip reached its "Done".</summary>
    void Interact();

    /// <summary>One named event of the paired clip arrived.</summary>
    void ApplyAnimationEvent(string animationEventKey);

    /// <summary>The hands pair with the target, which hands back its prepare and idle clips.</summary>
    void Pair(PlayAnimationAbility player, out PlayAnimationAbility.PairSettings settings);

    /// <summary>The pairing ends.</summary>
    void Disconnect();
}
