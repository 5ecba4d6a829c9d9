/*
 * Carries the notifications of a full-screen ad, from loading through display to closing, to its
 * subscribers. SDK code in this assembly calls the internal Raise methods, and each one invokes
 * its event directly, so handlers finish before the raising code continues.
 */
namespace Quillam.Master;

/// <summary>
/// Notifications of one full-screen format (interstitial, rewarded, app-open), with the ad unit
/// identifier first. Public, so analytics and attribution can listen to the SDK directly.
/// </summary>
public class FullScreenAdEvents
{
    public event Action<string, MediationAdInfo>? OnAdLoaded;

    public event Action<string, MediationErrorInfo>? OnAdLoadFailed;

    public event Action<string, MediationAdInfo>? OnAdDisplayed;

    public event Action<string, MediationAdInfo>? OnAdClicked;

    public event Action<string, MediationAdInfo>? OnAdHidden;

    public event Action<string, MediationErrorInfo, MediationAdInfo>? OnAdDisplayFailed;

    public event Action<string, MediationAdInfo>? OnAdRevenuePaid;

    /// <summary>
    /// The null-conditional call makes raising without subscribers harmless. An exception in one
    /// handler reaches the caller and keeps the later handlers from running.
    /// </summary>
    internal void RaiseLoaded(string unitId, MediationAdInfo info) => OnAdLoaded?.Invoke(unitId, info);

    internal void RaiseLoadFailed(string unitId, MediationErrorInfo error) => OnAdLoadFailed?.Invoke(unitId, error);

    internal void RaiseDisplayed(string unitId, MediationAdInfo info) => OnAdDisplayed?.Invoke(unitId, info);

    internal void RaiseClicked(string unitId, MediationAdInfo info) => OnAdClicked?.Invoke(unitId, info);

    internal void RaiseHidden(string unitId, MediationAdInfo info) => OnAdHidden?.Invoke(unitId, info);

    /// <summary>
    /// Passes both the error and the ad it concerns, unlike a load failure, which has only the
    /// error.
    /// </summary>
    internal void RaiseDisplayFailed(string unitId, MediationErrorInfo error, MediationAdInfo info) =>
        OnAdDisplayFailed?.Invoke(unitId, error, info);

    internal void RaiseRevenuePaid(string unitId, MediationAdInfo info) => OnAdRevenuePaid?.Invoke(unitId, info);
}
