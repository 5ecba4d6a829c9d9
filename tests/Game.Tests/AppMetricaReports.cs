using Quillam.Master;

namespace PetHouse.Game.Tests;

/// <summary>What reached the AppMetrica provider, each report as its name and its parameters' JSON.</summary>
public static class AppMetricaReports
{
    public static IEnumerable<(string Name, string? Json)> Sent() =>
        ((AppMetricaAnalytics)Analytics.Providers[AnalyticsProviderType.AppMetrica]).Sdk.Log.CallsNamed("reportEvent")
            .Select(c => ((string)c.Arg("name")!, (string?)c.Arg("json")));

    /// <summary>Each report as its name, a space and its JSON.</summary>
    public static List<string> All() => Sent().Select(e => e.Name + " " + e.Json).ToList();

    /// <summary>The JSON of every report of <paramref name="name"/>, in order.</summary>
    public static IEnumerable<string?> Json(string name) => Sent().Where(e => e.Name == name).Select(e => e.Json);
}
