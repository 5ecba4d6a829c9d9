/// <summary>Why ads are held back; any set bit holds back interstitials, banners and app-open ads. Kept in memory only.</summary>
[Flags]
public enum NoAdsReason
{
    None = 0,
    Debug = 2,
    Iap = 4,
    Reward = 8,
    Subscription = 16,
}
