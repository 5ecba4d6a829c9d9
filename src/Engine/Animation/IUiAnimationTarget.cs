namespace PetHouse.Engine.Animation;

/// <summary>An interface element a <see cref="UiAnimator"/> drives (a rect, a canvas group, an image).</summary>
public interface IUiAnimationTarget
{
    void ApplyUiPose(in UiPose pose);
}
