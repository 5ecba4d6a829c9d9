using System.Numerics;
using PetHouse.Engine.Animation;
using PetHouse.Engine.Core;
using PetHouse.Engine.UI;

namespace Vask.Core;

/// <summary>
/// Lets a window's animator, kept on the menu's own object so its end events reach the menu, scale
/// the window panel and fade the whole menu.
/// </summary>
public class WindowPoseTarget : Component, IUiAnimationTarget
{
    public Transform? window;
    public CanvasGroup? fade;

    public void ApplyUiPose(in UiPose pose)
    {
        if (pose.Scale is { } scale && window is not null)
            window.LocalScale = new Vector3(scale.X, scale.Y, 1f);
        if (pose.Alpha is { } alpha && fade is not null)
            fade.Alpha = alpha;
    }
}
