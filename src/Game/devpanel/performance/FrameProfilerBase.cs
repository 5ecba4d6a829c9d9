using PetHouse.Engine.Core;

namespace Module.General.Analytics.Performance;

/// <summary>
/// What both frame profilers share: each Update closes the span since the last one as a record of
/// the update, render and remaining time, and the LateUpdate marks where the frame's updates end.
/// Update runs before every other behaviour and LateUpdate after them, so the spans cover the whole frame.
/// </summary>
[ExecutionOrder(Update = ExecutionOrderAttribute.First, LateUpdate = ExecutionOrderAttribute.Last)]
public abstract class FrameProfilerBase : Behaviour, IFrameDataProvider
{
    public const int FRAME_BUFFER_SIZE = 400;
    public const int FRAME_CAP = 20;

    private long _startTimestamp;
    private bool _running;
    private double _updateDuration;

    /// <summary>The monotonic clock the spans are read from; tests put a hand-set one here.</summary>
    public TimeProvider Clock { get; set; } = TimeProvider.System;

    public float AverageFrameTime { get; private set; }

    public float LastFrameTime { get; private set; }

    public CircularBuffer<ProfilerFrame> FrameBuffer { get; } = new(FRAME_BUFFER_SIZE);

    protected double RenderStartTime { get; set; }

    protected double RenderDuration { get; set; }

    /// <summary>Seconds since the current span began; 0 before the first Update.</summary>
    protected double Elapsed => _running ? Clock.GetElapsedTime(_startTimestamp).TotalSeconds : 0d;

    protected override void Update()
    {
        if (_running)
        {
            var total = Elapsed;
            FrameBuffer.PushBack(new ProfilerFrame(0d, total - _updateDuration - RenderDuration, RenderDuration, _updateDuration));
            _startTimestamp = Clock.GetTimestamp();
        }
        RenderDuration = 0d;
        _updateDuration = 0d;

        var delta = Time.UnscaledDeltaTime;
        if (!FrameBuffer.IsEmpty)
        {
            var newest = FrameBuffer.Count - 1;
            FrameBuffer[newest] = FrameBuffer[newest] with { FrameTime = delta };
        }
        LastFrameTime = delta;
        AverageFrameTime = Average();

        if (!_running)
        {
            _running = true;
            _startTimestamp = Clock.GetTimestamp();
        }
    }

    protected override void LateUpdate() => _updateDuration = Elapsed;

    // Before the first record there is nothing to average: 0.
    private float Average()
    {
        var n = Math.Min(FrameBuffer.Count, FRAME_CAP);
        if (n == 0)
            return 0f;
        var sum = 0d;
        for (var i = FrameBuffer.Count - n; i < FrameBuffer.Count; i++)
            sum += FrameBuffer[i].FrameTime;
        return (float)sum / n;
    }
}
