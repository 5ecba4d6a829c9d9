using PetHouse.Engine.Core;
using PetHouse.Engine.Rendering;

namespace Module.General.Analytics.Performance;

/// <summary>
/// The frame profiler of the built-in renderer: the render span runs from the first camera's start
/// to the last camera's end, as the render world announces them.
/// </summary>
public sealed class FrameProfiler : FrameProfilerBase
{
    private RenderWorld? _world;
    private int _camerasThisFrame;

    protected override void Awake()
    {
        _world = EngineRuntime.Require().Rendering;
        _world.CameraRenderStarting += OnCameraRenderStarting;
        _world.CameraRenderFinished += OnCameraRenderFinished;
    }

    protected override void Update()
    {
        _camerasThisFrame = 0;
        base.Update();
    }

    protected override void OnDestroy()
    {
        if (_world is null)
            return;
        _world.CameraRenderStarting -= OnCameraRenderStarting;
        _world.CameraRenderFinished -= OnCameraRenderFinished;
    }

    private void OnCameraRenderStarting(Camera camera)
    {
        if (_camerasThisFrame == 0)
            RenderStartTime = Elapsed;
        _camerasThisFrame++;
    }

    private void OnCameraRenderFinished(Camera camera) => RenderDuration = Elapsed - RenderStartTime;
}
