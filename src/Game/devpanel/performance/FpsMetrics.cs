using System.Runtime.InteropServices;
using PetHouse.Engine.Core;

namespace Module.General.Analytics.Performance;

/// <summary>
/// Frames per second: each frame's rate, the longest frame of each second, the mean of every rate
/// and how many frames had each rate. A frame of no game time (the time scale at 0) has no rate and
/// is left out of all of them.
/// </summary>
public sealed class FpsMetrics : Metrics
{
    private AverageCounter _average = new();
    private Dictionary<int, int> _histogram = new();

    public CustomPerformanceRecorder<int> Fps { get; private set; } = null!;

    public CustomPerformanceRecorder<float> MaxDeltaTimes { get; private set; } = null!;

    public float AverageFPS => _average;

    public override bool IsValid => IsEnabled;

    /// <summary>The middle of the kept rates (the upper one of an even count); 0 without any.</summary>
    public int FpsMedianSamples => Fps.ToArray().GetMedian();

    /// <summary>The rate at which half of all frames counted are reached, slowest first; 0 without any.</summary>
    public int FpsMedianTotal
    {
        get
        {
            var total = 0;
            foreach (var count in _histogram.Values)
                total += count;
            var running = 0;
            foreach (var rate in _histogram.Keys.Order())
            {
                running += _histogram[rate];
                if (total * 0.5f <= running)
                    return rate;
            }
            return 0;
        }
    }

    public override void SetEnabled(bool enabled)
    {
        base.SetEnabled(enabled);
        Fps?.Clear();
        MaxDeltaTimes?.Clear();
        _average = new AverageCounter();
        _histogram = new Dictionary<int, int>();
        if (!enabled)
            return;
        Fps = new CustomPerformanceRecorder<int>("FPS", KEEP_DATA_SECONDS);
        MaxDeltaTimes = new CustomPerformanceRecorder<float>("Max Delta Times", KEEP_DATA_SECONDS);
    }

    public override void Sample()
    {
        var delta = Time.DeltaTime;
        if (delta <= 0f)
            return;
        Record((int)(1f / delta));
    }

    /// <summary>Counts one frame at <paramref name="rate"/> frames per second.</summary>
    public void Record(int rate)
    {
        Fps.SampleValue(rate);
        _average.Increase(rate);
        CollectionsMarshal.GetValueRefOrAddDefault(_histogram, rate, out _)++;
    }
}
