using PetHouse.Engine.Core;

/// <summary>
/// A reward on its way: it arrives when the wall clock passes its UTC deadline. The countdown runs on
/// real frame time and re-syncs with the clock about once a second; a pause pushes the deadline back.
/// </summary>
public class Delivery
{
    public Reward reward;
    public DateTime deliveryTime;
    public bool delivered;
    public bool handled;
    public bool silent;
    public float timeLeftSeconds;
    public float initialTimeSec;
    public float prevUpdatedTime;

    /// <summary>Raised at every re-sync once the deadline has passed.</summary>
    public Action<Reward>? onDelivered;

    public float pausedTime;

    private bool isPaused;

    public Delivery(Reward reward, DateTime deadline, float initialTimeSec)
    {
        this.reward = reward;
        deliveryTime = deadline;
        this.initialTimeSec = initialTimeSec;
        DoUpdate();
    }

    /// <summary>A paused delivery does not count down; unpausing pushes the deadline back by the pause.</summary>
    public bool paused
    {
        get => isPaused;
        set
        {
            if (value == isPaused)
                return;
            isPaused = value;
            if (value)
                pausedTime = Time.RealtimeSinceStartup;
            else
                deliveryTime = deliveryTime.AddSeconds(Time.RealtimeSinceStartup - pausedTime);
        }
    }

    public static DateTime UtcNow => EngineRuntime.Require().WallClock.GetUtcNow().UtcDateTime;

    /// <summary>Moves the deadline earlier by the whole seconds of <paramref name="sec"/>.</summary>
    public void ReduceTime(float sec)
    {
        deliveryTime = deliveryTime.AddSeconds(-MathF.Floor(sec));
        DoUpdate();
    }

    /// <summary>Re-syncs the countdown with the wall clock; at or past the deadline the delivery has arrived.</summary>
    public void DoUpdate()
    {
        timeLeftSeconds = prevUpdatedTime = (float)(deliveryTime - UtcNow).TotalSeconds;
        if (timeLeftSeconds <= 0f)
        {
            delivered = true;
            onDelivered?.Invoke(reward);
        }
    }

    public void Delivered()
    {
        delivered = true;
        onDelivered?.Invoke(reward);
    }

    /// <summary>One frame of the countdown, on real frame time.</summary>
    public void Tick(float unscaledDeltaTime)
    {
        if (isPaused)
            return;
        timeLeftSeconds -= unscaledDeltaTime;
        if (timeLeftSeconds <= 0f || MathF.Abs(timeLeftSeconds - prevUpdatedTime) > 1f)
            DoUpdate();
    }
}
