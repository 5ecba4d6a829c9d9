namespace PetHouse.Engine.Profiling;

/// <summary>
/// One named quantity of the profiler. Code that measures it calls <see cref="Sample"/> during the
/// frame; at the frame's end the frame's value goes to every recorder listening.
/// </summary>
public sealed class ProfilerCounter
{
    private readonly List<ProfilerRecorder> _recorders = new();
    private long _frameSum;
    private long _frameLast;

    internal ProfilerCounter(ProfilerCategory category, string name)
    {
        Category = category;
        Name = name;
    }

    public ProfilerCategory Category { get; }

    public string Name { get; }

    /// <summary>The sum of the last finished frame's samples.</summary>
    public long LastValue { get; private set; }

    public void Sample(long value)
    {
        _frameSum += value;
        _frameLast = value;
    }

    internal void Attach(ProfilerRecorder recorder) => _recorders.Add(recorder);

    internal void Detach(ProfilerRecorder recorder) => _recorders.Remove(recorder);

    internal void EndFrame()
    {
        LastValue = _frameSum;
        for (var i = 0; i < _recorders.Count; i++)
            _recorders[i].Record(_frameSum, _frameLast);
        _frameSum = 0;
        _frameLast = 0;
    }
}
