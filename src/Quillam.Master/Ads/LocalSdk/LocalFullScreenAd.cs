namespace Quillam.Master;

/// <summary>The full-screen ad the local mediation SDK has on screen.</summary>
public sealed class LocalFullScreenAd
{
    internal LocalFullScreenAd(MediationAdFormat format, string adUnitId, MediationAdInfo info, double shownAt,
        float closeDelay, float rewardDuration)
    {
        Format = format;
        AdUnitId = adUnitId;
        Info = info;
        ShownAt = shownAt;
        CloseDelay = closeDelay;
        RewardDuration = rewardDuration;
    }

    public MediationAdFormat Format { get; }

    public string AdUnitId { get; }

    public MediationAdInfo Info { get; }

    /// <summary>Real time the ad appeared.</summary>
    public double ShownAt { get; }

    /// <summary>Seconds before the close button appears.</summary>
    public float CloseDelay { get; }

    /// <summary>Seconds a rewarded ad must stay open to earn its reward; 0 for other formats.</summary>
    public float RewardDuration { get; }

    public bool RewardEarned { get; internal set; }

    public bool CanClose(double now) => now - ShownAt >= CloseDelay;

    /// <summary>Whole seconds left on the close countdown (rounded up), 0 once it may close.</summary>
    public int SecondsUntilClose(double now) => Math.Max(0, (int)Math.Ceiling(CloseDelay - (now - ShownAt)));

    /// <summary>Whole seconds left until the reward (rounded up), 0 once earned or for other formats.</summary>
    public int SecondsUntilReward(double now) =>
        Format != MediationAdFormat.Rewarded || RewardEarned ? 0 : Math.Max(0, (int)Math.Ceiling(RewardDuration - (now - ShownAt)));
}
