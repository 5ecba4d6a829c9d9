using PetHouse.Engine.Animation;
using Vask.Player;

namespace PetHouse.Game.Tests.Player;

/// <summary>Short humanoid hand clips whose keys fire at 0.1 s and whose "Done" ends them at 0.3 s.</summary>
internal static class TestClips
{
    public static HandsAnimationSettings Humanoid(string name, HandsAnimationSettings.Hand hand, params string[] keys)
    {
        var clip = new AnimationClip(name, 0.3f);
        foreach (var key in keys)
            clip.AddEvent(0.1f, nameof(PlayerAnimatorController.OnAnimationEvent), key);
        clip.AddEvent(0.3f, nameof(PlayerAnimatorController.OnAnimationEvent), "Done");
        var settings = new HandsAnimationSettings { type = HandsAnimationSettings.Type.Humanoid, clip = clip, hand = hand };
        settings.addedAnimationEventKeys.AddRange(keys);
        return settings;
    }

    /// <summary>The clip last given to a hand state of the arms' animator, by the state's name.</summary>
    public static string? Playing(PlayerAnimatorController controller, string handClipName)
    {
        var pairs = new List<KeyValuePair<AnimationClip, AnimationClip?>>();
        controller.overrideController!.GetOverrides(pairs);
        return pairs.Single(p => p.Key.Name == handClipName).Value?.Name;
    }
}
