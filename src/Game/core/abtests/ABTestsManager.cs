using PetHouse.Engine.Storage;
using Quillam.Master;
using Vask.Core;

namespace Vask.Flow;

/// <summary>
/// A/B tests on tuning values without a server: the first ask of a test on a device draws a
/// weighted variant, keeps its index in the preferences for good and reports it once.
/// </summary>
public sealed partial class ABTestsManager : AbstractSingleton<ABTestsManager>
{
    public const string PrefsPrefix = "ABTest";
    public const string AnalyticsEvent = "AB_Tests";

    public List<Test> tests = new();

    /// <summary>The test's value for this device; <paramref name="def"/> for an unknown or inactive test.</summary>
    public T GetVal<T>(string id, T def)
    {
        if (Find(id) is not { active: true } test)
            return def;
        return test.GetVal(StoredOrDrawnIndex(test), def);
    }

    /// <summary>The variant's object for this device; false only for an unknown or inactive test.</summary>
    public bool TryGetObj<T>(string id, out T? obj) where T : class
    {
        obj = null;
        if (Find(id) is not { active: true } test)
            return false;
        obj = test.GetObj<T>(StoredOrDrawnIndex(test));
        return true;
    }

    /// <summary>The drawn variant's id, drawing it when needed, also for an inactive test.</summary>
    public string GetVariantID(string testID)
    {
        if (Find(testID) is not { } test)
            return "NoTest";
        if (!Preferences.HasKey(test.PrefsKey))
            return test.GetVariantID(Draw(test));
        var index = Preferences.GetInt(test.PrefsKey, -1);
        if (index < 0)
        {
            MyDebug.LogError("No vind for " + testID);
            return "NoVariant";
        }
        return test.GetVariantID(index);
    }

    private Test? Find(string id)
    {
        foreach (var test in tests)
            if (string.Equals(test.id, id, StringComparison.Ordinal))
                return test;
        return null;
    }

    private static int StoredOrDrawnIndex(Test test) =>
        Preferences.HasKey(test.PrefsKey) ? Preferences.GetInt(test.PrefsKey, -1) : Draw(test);

    private static int Draw(Test test)
    {
        var index = test.GetRandomVInd();
        Preferences.SetInt(test.PrefsKey, index);
        if (!test.dontSendAnalytics)
            Analytics.SendEvent(AnalyticsProviderType.AppMetrica, AnalyticsEvent, (test.id, (object)test.GetVariantID(index)));
        return index;
    }
}
