/*
 * Passes banner notifications from the SDK code in this assembly to whoever subscribed. C# lets
 * only the declaring class invoke its events, so each one has an internal Raise method; outside
 * code can listen but not raise.
 */
namespace Quillam.Master;

/// <summary>The banner's notifications, with the ad unit identifier first.</summary>
public sealed class BannerAdEvents
{
    public event Action<string, MediationAdInfo>? OnAdLoaded;

    public event Action<string, MediationErrorInfo>? OnAdLoadFailed;

    public event Action<string, MediationAdInfo>? OnAdClicked;

    public event Action<string, MediationAdInfo>? OnAdRevenuePaid;

    public event Action<string, MediationAdInfo>? OnAdExpanded;

    public event Action<string, MediationAdInfo>? OnAdCollapsed;

    /// <summary>
    /// Handlers run synchronously on the calling thread, in order of subscription; with no
    /// subscriber the call does nothing.
    /// </summary>
    internal void RaiseLoaded(string unitId, MediationAdInfo info) => OnAdLoaded?.Invoke(unitId, info);

    /// <summary>
    /// A failed load passes error details in place of ad info.
    /// </summary>
    internal void RaiseLoadFailed(string unitId, MediationErrorInfo error) => OnAdLoadFailed?.Invoke(unitId, error);

    internal void RaiseClicked(string unitId, MediationAdInfo info) => OnAdClicked?.Invoke(unitId, info);

    internal void RaiseRevenuePaid(string unitId, MediationAdInfo info) => OnAdRevenuePaid?.Invoke(unitId, info);

    internal void RaiseExpanded(string unitId, MediationAdInfo info) => OnAdExpanded?.Invoke(unitId, info);

    internal void RaiseCollapsed(string unitId, MediationAdInfo info) => OnAdCollapsed?.Invoke(unitId, info);
}
