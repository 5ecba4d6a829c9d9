/*
 * Trims a given rect by fixed shares of its size and returns a new one, choosing the edges by
 * orientation. The cut-out methods keep no state, and GetSafeArea does not call them.
 */
using PetHouse.Engine.UI;

namespace Vask.Core;

/// <summary>The safe-area query, and previews that carve typical notches out of a rect.</summary>
public static class SafeAreaUtility
{
    public const float NotchScreenProportion = 0.054187194f;
    public const float HomeButtonNotchScreenProportion = 0.056f;

    /// <summary>
    /// The order follows EditorPreviewMode from ScreenSafeArea on; None has no entry, so a mode's
    /// name sits at its number minus one.
    /// </summary>
    public static readonly string[] EditorPreviewModeNames =
        { "Screen.safeArea", "iPhone X", "Single Cutout (top)", "Single Cutout (bottom)", "Double Cutout" };

    /// <summary>The platform's safe area; the preview mode does not change it.</summary>
    public static Rect GetSafeArea(EditorPreviewMode mode) => UIScreen.SafeArea;

    public static Rect ApplyCutoutIPhoneX(Rect r)
    {
        // Portrait loses the notch share at both ends. Landscape loses it on both sides, plus the
        // home-button share at low Y: 2000 by 1000 becomes about 1783 by 944, starting near (108,
        // 56).
        const float n = NotchScreenProportion, m = HomeButtonNotchScreenProportion;
        return IsPortrait(r)
            ? new Rect(r.X, r.Y + r.Height * n, r.Width, r.Height - 2f * r.Height * n)
            : new Rect(r.X + r.Width * n, r.Y + r.Height * m, r.Width - 2f * r.Width * n, r.Height - r.Height * m);
    }

    public static Rect ApplyCutoutTop(Rect r)
    {
        const float n = NotchScreenProportion;
        // Portrait keeps Y and shortens the height, which cuts the high-Y end; landscape cuts the
        // left side.
        return IsPortrait(r)
            ? new Rect(r.X, r.Y, r.Width, r.Height - r.Height * n)
            : new Rect(r.X + r.Width * n, r.Y, r.Width - r.Width * n, r.Height);
    }

    public static Rect ApplyCutoutBottom(Rect r)
    {
        const float n = NotchScreenProportion;
        // Mirrors the top cut: the low-Y end in portrait, the right side in landscape.
        return IsPortrait(r)
            ? new Rect(r.X, r.Y + r.Height * n, r.Width, r.Height - r.Height * n)
            : new Rect(r.X, r.Y, r.Width - r.Width * n, r.Height);
    }

    public static Rect ApplyCutoutDouble(Rect r)
    {
        const float n = NotchScreenProportion;
        return IsPortrait(r)
            ? new Rect(r.X, r.Y + r.Height * n, r.Width, r.Height - 2f * r.Height * n)
            : new Rect(r.X + r.Width * n, r.Y, r.Width - 2f * r.Width * n, r.Height);
    }

    /// <summary>
    /// A square counts as portrait.
    /// </summary>
    private static bool IsPortrait(Rect r) => !(r.Width > r.Height);
}
