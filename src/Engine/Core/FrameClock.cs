namespace PetHouse.Engine.Core;

/// <summary>The runtime's one clock. Every time value the game reads comes from here, so tests step it exactly.</summary>
public sealed class FrameClock
{
    private float _timeScale = 1f;
    private float _fixedDeltaTime = 0.02f;

    /// <summary>Scaled seconds since start-up.</summary>
    public double Time { get; internal set; }

    /// <summary>Unscaled seconds since start-up; also the real time since start-up.</summary>
    public double UnscaledTime { get; internal set; }

    public float DeltaTime { get; internal set; }

    public float UnscaledDeltaTime { get; internal set; }

    public long FrameCount { get; internal set; }

    public double FixedTime { get; internal set; }

    /// <summary>Scaled time at which the current scene was loaded.</summary>
    public double LevelLoadTime { get; internal set; }

    /// <summary>True while fixed steps run; DeltaTime then reads the fixed delta.</summary>
    public bool InFixedStep { get; internal set; }

    /// <summary>A long frame is cut to this many scaled seconds, so a stall does not run hundreds of fixed steps.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    public float TimeScale
    {
        get => _timeScale;
        set
        {
            if (float.IsNaN(value) || value < 0f)
                throw new ArgumentOutOfRangeException(nameof(value), value, "Time scale must be zero or positive.");
            _timeScale = value;
        }
    }

    public float FixedDeltaTime
    {
        get => _fixedDeltaTime;
        set
        {
            if (!(value > 0f))
                throw new ArgumentOutOfRangeException(nameof(value), value, "Fixed delta must be positive.");
            _fixedDeltaTime = value;
        }
    }
}
