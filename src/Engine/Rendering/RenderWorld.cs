namespace PetHouse.Engine.Rendering;

/// <summary>What there is to draw: enabled cameras, renderers, the light and screen overlays.</summary>
public sealed class RenderWorld
{
    private readonly List<Camera> _cameras = new();
    private readonly List<MeshRenderer> _renderers = new();
    private readonly List<DirectionalLight> _lights = new();
    private readonly List<IScreenOverlay> _overlays = new();

    public IReadOnlyList<Camera> Cameras => _cameras;

    public IReadOnlyList<MeshRenderer> Renderers => _renderers;

    public DirectionalLight? Light => _lights.Count > 0 ? _lights[0] : null;

    public IReadOnlyList<IScreenOverlay> Overlays => _overlays;

    /// <summary>Raised by the backend when it begins drawing the frame, before any camera.</summary>
    public event Action? FrameRenderStarting;

    /// <summary>Raised by the backend just before a camera's view is drawn.</summary>
    public event Action<Camera>? CameraRenderStarting;

    /// <summary>Raised by the backend just after a camera's view is drawn.</summary>
    public event Action<Camera>? CameraRenderFinished;

    /// <summary>Diagnostic lines to draw over this frame's scene.</summary>
    public DebugLines DebugLines { get; } = new();

    internal void NotifyFrameRenderStarting()
    {
        try
        {
            FrameRenderStarting?.Invoke();
        }
        catch (Exception e)
        {
            Diagnostics.Log.Exception("Frame render listener failed", e);
        }
    }

    internal void NotifyCameraRenderStarting(Camera camera) => Notify(CameraRenderStarting, camera);

    internal void NotifyCameraRenderFinished(Camera camera) => Notify(CameraRenderFinished, camera);

    internal void Add(Camera camera)
    {
        _cameras.Add(camera);
        _cameras.Sort((a, b) => a.Depth.CompareTo(b.Depth));
    }

    internal void Remove(Camera camera) => _cameras.Remove(camera);

    internal void Add(MeshRenderer renderer) => _renderers.Add(renderer);

    internal void Remove(MeshRenderer renderer) => _renderers.Remove(renderer);

    internal void Add(DirectionalLight light) => _lights.Add(light);

    internal void Remove(DirectionalLight light) => _lights.Remove(light);

    public void AddOverlay(IScreenOverlay overlay)
    {
        if (_overlays.Contains(overlay))
            return;
        _overlays.Add(overlay);
        _overlays.Sort((a, b) => a.OverlayOrder.CompareTo(b.OverlayOrder));
    }

    public void RemoveOverlay(IScreenOverlay overlay) => _overlays.Remove(overlay);

    /// <summary>Draws every overlay in order; one that fails is reported and the rest still draw.</summary>
    public void DrawOverlays(IScreenDrawer drawer)
    {
        for (var i = 0; i < _overlays.Count; i++)
        {
            var overlay = _overlays[i];
            try
            {
                overlay.DrawOverlay(drawer);
            }
            catch (Exception e)
            {
                Diagnostics.Log.Exception($"Overlay {overlay.GetType().Name} failed", e, overlay);
            }
        }
    }

    private static void Notify(Action<Camera>? handler, Camera camera)
    {
        try
        {
            handler?.Invoke(camera);
        }
        catch (Exception e)
        {
            Diagnostics.Log.Exception($"Camera render listener failed for '{camera.OwnerName}'", e, camera);
        }
    }
}
