using PetHouse.Engine.Rendering;
using PetHouse.Engine.UI;

namespace Vask.Core;

/// <summary>Fades a bar's arrow in while the bar moves and out when it stops.</summary>
internal static class ArrowFade
{
    public static void Step(Image? arrow, Color color, bool fadeIn, float deltaTime, float showDuration, float hideDuration)
    {
        if (arrow is null)
            return;
        var alpha = arrow.Color.A;
        if ((fadeIn && alpha >= 1f) || (!fadeIn && alpha <= 0f))
            return;
        var duration = fadeIn ? showDuration : hideDuration;
        var step = duration > 0f ? deltaTime / duration : 1f;
        alpha = System.Math.Clamp(alpha + (fadeIn ? step : -step), 0f, 1f);
        arrow.Color = color.WithAlpha(alpha);
    }
}
