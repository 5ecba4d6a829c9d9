using PetHouse.Engine.Core;

namespace PetHouse.Engine.Profiling;

/// <summary>The last frames' values of one profiler counter, oldest first, up to a capacity.</summary>
public sealed class ProfilerRecorder : IDisposable
{
    private readonly long[] _samples;
    private readonly ProfilerRecorderOptions _options;
    private ProfilerCounter? _counter;
    private int _start;

    private ProfilerRecorder(ProfilerCounter counter, int capacity, ProfilerRecorderOptions options)
    {
        if (capacity <= 0)
            throw new ArgumentOutOfRangeException(nameof(capacity), capacity, "A recorder needs a positive capacity.");
        _samples = new long[capacity];
        _options = options;
        _counter = counter;
        counter.Attach(this);
    }

    /// <summary>Starts recording the running runtime's counter of that category and name from the next frame end.</summary>
    public static ProfilerRecorder StartNew(ProfilerCategory category, string name, int capacity = 1,
        ProfilerRecorderOptions options = ProfilerRecorderOptions.Default) =>
        new(EngineRuntime.Require().Profiler.Counter(category, name), capacity, options);

    /// <summary>True until disposed.</summary>
    public bool Valid => _counter is not null;

    public int Capacity => _samples.Length;

    public int Count { get; private set; }

    /// <summary>The newest sample, or 0 before the first.</summary>
    public long LastValue => Count == 0 ? 0 : _samples[(_start + Count - 1) % _samples.Length];

    /// <summary>The sample at <paramref name="index"/>, 0 being the oldest kept.</summary>
    public long GetSample(int index)
    {
        if ((uint)index >= (uint)Count)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"The recorder holds {Count} samples.");
        return _samples[(_start + index) % _samples.Length];
    }

    public void Dispose()
    {
        _counter?.Detach(this);
        _counter = null;
    }

    internal void Record(long frameSum, long frameLast)
    {
        var value = (_options & ProfilerRecorderOptions.SumAllSamplesInFrame) != 0 ? frameSum : frameLast;
        if (Count < _samples.Length)
        {
            _samples[(_start + Count) % _samples.Length] = value;
            Count++;
            return;
        }
        if ((_options & ProfilerRecorderOptions.WrapAroundWhenCapacityReached) == 0)
            return;
        _samples[_start] = value;
        _start = (_start + 1) % _samples.Length;
    }
}
