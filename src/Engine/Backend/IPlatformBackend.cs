using PetHouse.Engine.Core;
using PetHouse.Engine.InputSystem;
using PetHouse.Engine.Rendering;

namespace PetHouse.Engine.Backend;

/// <summary>The window, the input devices and the drawing of a frame.</summary>
public interface IPlatformBackend : IDisposable
{
    int ScreenWidth { get; }

    int ScreenHeight { get; }

    bool HasFocus { get; }

    /// <summary>Pixels along the screen's edges kept clear by the device (left, bottom, right, top); none on a desktop window.</summary>
    System.Numerics.Vector4 SafeAreaInsets => System.Numerics.Vector4.Zero;

    /// <summary>The window is minimised: the application counts as paused.</summary>
    bool IsMinimized { get; }

    /// <summary>
    /// Losing focus counts as leaving the application, as on a desktop where a player leaves the window
    /// for another: the application counts as paused until the focus comes back.
    /// </summary>
    bool FocusLossPauses { get; }

    /// <summary>The screen drawer; outside drawing, its text metrics serve layout.</summary>
    IScreenDrawer Drawer { get; }

    /// <summary>Pixels per inch of the window's screen.</summary>
    float Dpi { get; }

    bool IsFullscreen { get; }

    /// <summary>The frame rate the window paces itself to; settable while running.</summary>
    int TargetFrameRate { get; set; }

    /// <summary>The graphics context's name, vendor, version and limits.</summary>
    GraphicsDeviceInfo Graphics { get; }

    /// <summary>Draws a material over a whole render target, without a source picture.</summary>
    void DrawPass(ShaderMaterial material, RenderTarget target);

    /// <summary>Copies what was drawn into a render target into a texture of its size.</summary>
    void CopyRenderTarget(RenderTarget target, Texture texture);

    /// <summary>Frees the backend's copy of a render target.</summary>
    void ReleaseRenderTarget(RenderTarget target);

    /// <summary>The user asked to close the window.</summary>
    bool QuitRequested { get; }

    /// <summary>Frees the uploaded copies of the textures not in <paramref name="inUse"/>; one drawn again is uploaded again.</summary>
    void ReleaseUnusedTextures(IReadOnlySet<object> inUse)
    {
    }

    /// <summary>Writes this frame's device state into <paramref name="input"/>.</summary>
    void PollInput(InputState input);

    /// <summary>
    /// Draws the frame: cameras, then screen overlays, then the immediate-mode GUI pass. Each camera's
    /// view is announced to the render world's listeners before and after it is drawn.
    /// </summary>
    void Render(EngineRuntime runtime);
}
