using PetHouse.Engine.UI;

namespace Quillam.Utils;

/// <summary>Small helpers for interface graphics and plain values.</summary>
public static class GeneralExtensions
{
    /// <summary>Keeps the colour and sets its alpha, clamped to 0..1.</summary>
    public static void SetAlpha(this Graphic graphic, float a) => graphic.Color = graphic.Color.WithAlpha(Math.Clamp(a, 0f, 1f));

    public static bool IsNullOrEmpty(this string? str) => string.IsNullOrEmpty(str);
}
