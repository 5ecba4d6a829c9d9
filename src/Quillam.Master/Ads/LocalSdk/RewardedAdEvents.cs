namespace Quillam.Master;

/// <summary>The rewarded format's notifications: those of every full-screen format plus the reward.</summary>
public sealed class RewardedAdEvents : FullScreenAdEvents
{
    public event Action<string, MediationReward, MediationAdInfo>? OnAdReceivedReward;

    internal void RaiseReward(string unitId, MediationReward reward, MediationAdInfo info) =>
        OnAdReceivedReward?.Invoke(unitId, reward, info);
}
