using PetHouse.Engine.Core;

namespace PetHouse.Engine.UI;

/// <summary>The window as the interface sees it, in pixels with y up. On the desktop nothing covers the
/// window, so the safe area is all of it unless the platform reports insets.</summary>
public static class UIScreen
{
    public static int Width => EngineRuntime.Require().Backend.ScreenWidth;

    public static int Height => EngineRuntime.Require().Backend.ScreenHeight;

    /// <summary>The part of the window free of notches and system bars.</summary>
    public static Rect SafeArea
    {
        get
        {
            var insets = EngineRuntime.Require().Backend.SafeAreaInsets;
            return new Rect(insets.X, insets.Y, Width - insets.X - insets.Z, Height - insets.Y - insets.W);
        }
    }
}
