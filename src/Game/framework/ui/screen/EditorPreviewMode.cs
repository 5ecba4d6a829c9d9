namespace Vask.Core;

/// <summary>Which cut-out the safe-area preview imitates.</summary>
public enum EditorPreviewMode
{
    None = 0,
    ScreenSafeArea = 1,
    IPhoneX = 2,
    SingleCutoutTop = 3,
    SingleCutoutBottom = 4,
    DoubleCutout = 5,
}
