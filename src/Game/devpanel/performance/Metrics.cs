namespace Module.General.Analytics.Performance;

/// <summary>A set of related histories, sampled once a frame while enabled. A new set starts enabled.</summary>
public abstract class Metrics
{
    /// <summary>Samples kept by every history: a minute at one a second.</summary>
    public const int KEEP_DATA_SECONDS = 60;

    protected Metrics()
    {
        // The sets' enabling builds only their own histories, so calling it from here is safe.
        SetEnabled(true);
    }

    public bool IsEnabled { get; private set; }

    public virtual bool IsValid => true;

    /// <summary>Enabling starts fresh histories; disabling empties them.</summary>
    public virtual void SetEnabled(bool enabled) => IsEnabled = enabled;

    public virtual void Sample()
    {
    }

    public static float NanosecondsToMilliseconds(float nanoseconds) => nanoseconds / 1_000_000f;

    /// <summary>The running mean of every value given.</summary>
    public sealed class AverageCounter
    {
        private long _count;

        public float Average { get; private set; }

        public void Increase(float value)
        {
            _count++;
            Average += (value - Average) / _count;
        }

        public static implicit operator float(AverageCounter counter) => counter.Average;
    }
}
