using System.Numerics;
using PetHouse.Engine.UI;

namespace PetHouse.Engine.Tweening;

/// <summary>Tweens of screen elements: a rect's anchored position and z rotation, a graphic's alpha; the element is their target.</summary>
public static class UiTweens
{
    public static Tweener<Vector2> TweenAnchoredPosition(this RectTransform rect, Vector2 to, float duration) =>
        Tweens.To(() => rect.AnchoredPosition, v => rect.AnchoredPosition = v, to, duration).SetTarget(rect);

    /// <summary>Turns about the screen axis to <paramref name="degrees"/>, from the current angle as read (0..360) through the values between, so a fall can spin past a half turn.</summary>
    public static Tweener<float> TweenZRotation(this RectTransform rect, float degrees, float duration) =>
        Tweens.To(() => rect.LocalZRotation, z => rect.LocalZRotation = z, degrees, duration).SetTarget(rect);

    public static Tweener<float> TweenAlpha(this Graphic graphic, float to, float duration) =>
        Tweens.To(() => graphic.Alpha, a => graphic.Alpha = a, to, duration).SetTarget(graphic);
}
