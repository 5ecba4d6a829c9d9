using Quillam.Master;

namespace PetHouse.Game.Tests;

/// <summary>What reached the AppMetrica provider, each report as its name and its parameters' JSON.</summary>
public static class AppMetricaReports
{
    public static List<string> All() =>
        ((AppMetricaAnalytics)Analytics.Providers[AnalyticsProviderType.AppMetrica]).Sdk.Log.CallsNamed("reportEvent")
            .Select(c => (string)c.Arg("name")! + " " + (string?)c.Arg("json"))
            .ToList();
}
