using Module.General.Analytics.Performance;
using PetHouse.Engine.Core;

namespace Orvix.DevPanel;

/// <summary>A memory block: refreshed when shown, then at the first sampler notice more than a second after the last refresh.</summary>
public abstract class ProfilerBlock : Behaviour
{
    public float lastRefresh;

    /// <summary>Writes the figures now.</summary>
    public void TriggerRefresh()
    {
        lastRefresh = Time.RealtimeSinceStartup;
        Refresh();
    }

    protected abstract void Refresh();

    protected override void OnEnable()
    {
        TriggerRefresh();
        PerformanceAnalytics.OnUpdateFinished += OnSampled;
    }

    protected override void OnDisable() => PerformanceAnalytics.OnUpdateFinished -= OnSampled;

    private void OnSampled()
    {
        if (Time.RealtimeSinceStartup - lastRefresh > 1f)
            TriggerRefresh();
    }
}
