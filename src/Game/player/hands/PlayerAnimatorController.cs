using PetHouse.Engine.Animation;
using PetHouse.Engine.Core;

namespace Vask.Player;

/// <summary>
/// Plays humanoid hand clips by swapping the clip of one of three hand states (right, left, both
/// hands, on layers 2 to 4) and turns the clip's named events into callbacks.
/// </summary>
public class PlayerAnimatorController : Behaviour
{
    public const int RightHandLayer = 2;
    public const int LeftHandLayer = 3;
    public const int BothHandsLayer = 4;
    public const string SpeedParameter = "AnimationSpeed";

    /// <summary>A named callback of a hand clip.</summary>
    public sealed record Callback(string name, Action callback);

    public Animator? anim;
    public AnimatorOverrides? overrideController;
    public string rhClipName = "RightHandClip";
    public string lhClipName = "LeftHandClip";
    public string bhClipName = "BothHandsClip";

    private readonly Dictionary<string, Action> callbacks = new(StringComparer.Ordinal);
    private IAnimationEventListener? listener;

    protected override void Start() => EnsureOverrides();

    private void EnsureOverrides()
    {
        if (overrideController is not null || anim?.Graph is null)
            return;
        overrideController = new AnimatorOverrides(anim.Graph);
        anim.Overrides = overrideController;
    }

    public void PlayClip(AnimationClip? clip, HandsAnimationSettings.Hand hand, float speed, IAnimationEventListener? listener,
        IEnumerable<Callback>? callbacks)
    {
        if (anim is not null)
        {
            EnsureOverrides();
            var (name, layer) = hand switch
            {
                HandsAnimationSettings.Hand.Left => (lhClipName, LeftHandLayer),
                HandsAnimationSettings.Hand.Both => (bhClipName, BothHandsLayer),
                _ => (rhClipName, RightHandLayer),
            };
            overrideController?.TrySet(name, clip);
            anim.SetLayerWeight(layer, 1f);
            anim.Play(name, layer, 0f);
            anim.SetFloat(SpeedParameter, speed);
        }
        this.listener = listener;
        this.callbacks.Clear();
        if (callbacks is not null)
            foreach (var c in callbacks)
                AddCallback(c.name, c.callback);
    }

    /// <summary>Adds a callback to the current clip; one already under that name runs first.</summary>
    public void AddCallback(string name, Action callback)
    {
        callbacks[name] = callbacks.TryGetValue(name, out var existing) ? existing + callback : callback;
    }

    public void ResetHands()
    {
        if (anim is null)
            return;
        anim.SetLayerWeight(RightHandLayer, 0f);
        anim.SetLayerWeight(LeftHandLayer, 0f);
        anim.SetLayerWeight(BothHandsLayer, 0f);
    }

    /// <summary>The animator delivers every event of a hand clip here.</summary>
    public void OnAnimationEvent(AnimationEvent evnt)
    {
        listener?.OnAnimationEvent(evnt);
        if (callbacks.TryGetValue(evnt.StringParameter, out var callback))
            callback();
    }
}
