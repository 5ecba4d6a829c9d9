using Ostle.Database;

namespace Vask.Pets;

/// <summary>One animation per pet skeleton, so one behaviour setting serves cats and penguins alike.</summary>
public sealed class AnimationsContainer
{
    public sealed class Settings
    {
        public SkeletonType skeletonType;
        public Animation? animation;
    }

    public List<Settings> animations = new();

    public Animation? GetAnimation(SkeletonType skeletonType)
    {
        foreach (var entry in animations)
            if (entry.skeletonType == skeletonType)
                return entry.animation;
        return null;
    }

    /// <summary>Seconds the skeleton's clip lasts at its speed; <paramref name="def"/> when the skeleton has none.</summary>
    public float GetDuration(SkeletonType skeletonType, float def)
    {
        foreach (var entry in animations)
            if (entry.skeletonType == skeletonType)
                return entry.animation?.clip is { } clip ? clip.Length / entry.animation.speed : def;
        return def;
    }

    public AnimationsContainer Add(SkeletonType skeletonType, Animation animation)
    {
        animations.Add(new Settings { skeletonType = skeletonType, animation = animation });
        return this;
    }
}
