namespace PetHouse.Engine.UI;

public enum CanvasRenderMode
{
    /// <summary>Covers the window, drawn over the 3D frame; canvas units map to pixels through the scale factor.</summary>
    ScreenSpaceOverlay,

    /// <summary>A plane in the world (bubbles over pets), seen through the main camera.</summary>
    WorldSpace,
}
