using System.Drawing;

namespace Quillam.Master;

/// <summary>Where the substitute ad's parts sit, in window pixels (origin top-left).</summary>
internal static class LocalAdLayout
{
    public const float ButtonSize = 56f;
    public const float Margin = 20f;

    /// <summary>The picture, fitted inside the screen at the given width-to-height ratio and centred.</summary>
    public static RectangleF Picture(float screenWidth, float screenHeight, float aspectRatio)
    {
        if (screenWidth <= 0f || screenHeight <= 0f)
            return RectangleF.Empty;
        if (!(aspectRatio > 0f) || float.IsInfinity(aspectRatio))
            aspectRatio = screenWidth / screenHeight;
        var width = screenWidth;
        var height = width / aspectRatio;
        if (height > screenHeight)
        {
            height = screenHeight;
            width = height * aspectRatio;
        }
        return new RectangleF((screenWidth - width) / 2f, (screenHeight - height) / 2f, width, height);
    }

    /// <summary>The close button and, in the same place, the countdown until it appears.</summary>
    public static RectangleF CloseButton(float screenWidth, float screenHeight) =>
        new(screenWidth - Margin - ButtonSize, Margin, ButtonSize, ButtonSize);
}
