using System.Collections;
using PetHouse.Engine.Core;
using PetHouse.Engine.Rendering;
using PetHouse.Engine.Routines;

namespace Module.General.Analytics.Performance;

/// <summary>
/// The frame profiler for a renderer that announces only the start of the frame's drawing: the
/// render span runs from there to the end of the frame.
/// </summary>
public sealed class RPFrameProfiler : FrameProfilerBase
{
    private RenderWorld? _world;

    protected override void Awake()
    {
        _world = EngineRuntime.Require().Rendering;
        _world.FrameRenderStarting += OnFrameRenderStarting;
    }

    // Started on every enable, so the render span comes back after the object was switched off and on.
    protected override void OnEnable() => StartRoutine(EndOfFrames());

    protected override void OnDestroy()
    {
        if (_world is not null)
            _world.FrameRenderStarting -= OnFrameRenderStarting;
    }

    private void OnFrameRenderStarting() => RenderStartTime = Elapsed;

    private IEnumerator EndOfFrames()
    {
        while (true)
        {
            yield return WaitEndOfFrame.Instance;
            RenderDuration = Elapsed - RenderStartTime;
        }
    }
}
