using System.Collections;
using System.Text;
using PetHouse.Engine.Core;
using PetHouse.Engine.Routines;

namespace Module.General.Analytics.Performance;

/// <summary>
/// Samples the running game's performance every frame into one-minute histories for the developer
/// panel: memory, render counts, update time, frame rates and the longest frame of each second.
/// It owns the frame profiler, on its own object; switching the object off freezes both.
/// </summary>
public sealed class PerformanceAnalytics : MonoSingleton<PerformanceAnalytics>
{
    private IFrameDataProvider? _frameDataProvider;
    private Routine? _maxDeltaRoutine;

    /// <summary>Raised once a frame, after the sampling pass.</summary>
    public static event Action? OnUpdateFinished;

    public RenderMetrics RenderMetrics { get; private set; } = null!;

    public MemoryMetrics MemoryMetrics { get; private set; } = null!;

    public GpuMetrics GPUMetrics { get; private set; } = null!;

    public FpsMetrics FPSMetrics { get; private set; } = null!;

    public CpuMetrics CPUMetrics { get; private set; } = null!;

    /// <summary>Switches the service's object on or off.</summary>
    public static void SetActive(bool active) => Instance?.SceneObject.SetActive(active);

    public override void Initialize()
    {
        base.Initialize();
        if (!ReferenceEquals(Instance, this))
            return;
        RenderMetrics = new RenderMetrics();
        MemoryMetrics = new MemoryMetrics();
        GPUMetrics = new GpuMetrics();
        FPSMetrics = new FpsMetrics();
        CPUMetrics = new CpuMetrics();
        StartMaxDeltaRoutine();
        GetFrameDataProvider();
    }

    /// <summary>The frame profiler, added to this object on the first call. No configurable render pipeline exists, so it is the built-in renderer's.</summary>
    public IFrameDataProvider GetFrameDataProvider() => _frameDataProvider ??= SceneObject.AddComponent<FrameProfiler>();

    /// <summary>Every history and figure, one line each, every line ending in a line break.</summary>
    public string CollectAllAvailableData()
    {
        var report = new StringBuilder();
        foreach (var history in new object[]
                 {
                     MemoryMetrics.TextureCount, MemoryMetrics.TextureMemory, MemoryMetrics.GcReservedMemory, MemoryMetrics.GcUsedMemory,
                     MemoryMetrics.TotalReservedMemory, MemoryMetrics.TotalUsedMemory, RenderMetrics.Batches, RenderMetrics.Vertices,
                     RenderMetrics.DrawCalls, RenderMetrics.ShadowCaster, RenderMetrics.SetPassCalls,
                     GPUMetrics.GpuTime, CPUMetrics.CpuTime, FPSMetrics.Fps, FPSMetrics.MaxDeltaTimes,
                 })
            report.AppendLine(history.ToString());
        report.AppendLine(Extensions.Format("AverageFPS: {0}", FPSMetrics.AverageFPS));
        report.AppendLine(Extensions.Format("FpsMedianSamples: {0}", FPSMetrics.FpsMedianSamples));
        report.AppendLine(Extensions.Format("FpsMedianTotal: {0}", FPSMetrics.FpsMedianTotal));
        return report.ToString();
    }

    // Switched back on, the longest-frame routine starts again: the object's deactivation stopped it.
    protected override void OnEnable()
    {
        if (FPSMetrics is not null)
            StartMaxDeltaRoutine();
    }

    protected override void Update()
    {
        if (FPSMetrics is null)
            return;
        if (MemoryMetrics.IsValid)
            MemoryMetrics.Sample();
        if (RenderMetrics.IsValid)
            RenderMetrics.Sample();
        if (GPUMetrics.IsValid)
            GPUMetrics.Sample();
        if (CPUMetrics.IsValid)
            CPUMetrics.Sample();
        if (FPSMetrics.IsValid)
            FPSMetrics.Sample();
        OnUpdateFinished?.Invoke();
    }

    private void StartMaxDeltaRoutine()
    {
        if (_maxDeltaRoutine is { IsRunning: true })
            return;
        _maxDeltaRoutine = StartRoutine(MaxDeltaTimes());
    }

    private IEnumerator MaxDeltaTimes()
    {
        var maximum = 0f;
        var timer = 1f;
        while (true)
        {
            yield return WaitEndOfFrame.Instance;
            var delta = Time.DeltaTime;
            if (delta > maximum)
                maximum = delta;
            timer -= delta;
            if (timer > 0f)
                continue;
            if (FPSMetrics.IsValid)
                FPSMetrics.MaxDeltaTimes.SampleValue(maximum);
            maximum = 0f;
            timer = 1f;
        }
    }
}
