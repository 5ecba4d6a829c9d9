namespace PetHouse.Game.Tests.DevPanel;

/// <summary>A monotonic clock that moves only when a test moves it.</summary>
public sealed class ManualStopwatch : TimeProvider
{
    private long _ticks;

    public override long TimestampFrequency => TimeSpan.TicksPerSecond;

    public override long GetTimestamp() => _ticks;

    public void Advance(double milliseconds) => _ticks += (long)Math.Round(milliseconds * TimeSpan.TicksPerMillisecond);
}
