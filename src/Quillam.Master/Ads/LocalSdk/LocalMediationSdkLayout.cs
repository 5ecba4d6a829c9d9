using System.Drawing;

namespace Quillam.Master;

/// <summary>Where the local SDK's ads sit on a screen of a given size, in window pixels (origin top-left).</summary>
internal static class LocalMediationSdkLayout
{
    public const float CloseButtonSize = 48f;
    public const float Margin = 16f;

    public static RectangleF CloseButton(float screenWidth, float screenHeight) =>
        new(screenWidth - Margin - CloseButtonSize, Margin, CloseButtonSize, CloseButtonSize);

    /// <summary>The banner's strip: its width and height scaled by the density, kept inside the screen.</summary>
    public static RectangleF Banner(BannerPosition position, float width, float height, float density,
        float screenWidth, float screenHeight)
    {
        var w = Math.Min(width * density, screenWidth);
        var h = Math.Min(height * density, screenHeight);
        var x = position switch
        {
            BannerPosition.TopLeft or BannerPosition.CenterLeft or BannerPosition.BottomLeft => 0f,
            BannerPosition.TopRight or BannerPosition.CenterRight or BannerPosition.BottomRight => screenWidth - w,
            _ => (screenWidth - w) / 2f,
        };
        var y = position switch
        {
            BannerPosition.TopLeft or BannerPosition.TopCenter or BannerPosition.TopRight => 0f,
            BannerPosition.BottomLeft or BannerPosition.BottomCenter or BannerPosition.BottomRight => screenHeight - h,
            _ => (screenHeight - h) / 2f,
        };
        return new RectangleF(x, y, w, h);
    }
}
