using Quillam.Master;

namespace PetHouse.Game.Tests.Wishes;

/// <summary>The wish events the analytics stand-in recorded.</summary>
internal static class WishAnalyticsLog
{
    /// <summary>The names of the "wish_" events whose value names <paramref name="wishId"/>, oldest first.</summary>
    public static List<string> EventsFor(string wishId) =>
        ((AppMetricaAnalytics)Analytics.Providers[AnalyticsProviderType.AppMetrica]).Sdk.Log.CallsNamed("reportEvent")
            .Where(c => ((string?)c.Arg("json"))?.Contains($"\"{wishId}\"") == true)
            .Select(c => (string)c.Arg("name")!)
            .Where(n => n.StartsWith("wish_", StringComparison.Ordinal))
            .ToList();
}
