/*
 * Tests how the language service picks, refuses and remembers a language. Each runtime gets a
 * small term table and a preference store in a temporary folder, and the service component reads
 * the saved choice when it starts. Building a second runtime on the same folder stands for a
 * restart of the game.
 */
using Localization;
using PetHouse.Engine.Core;
using PetHouse.Engine.Diagnostics;
using PetHouse.Engine.Localization;
using PetHouse.Engine.Storage;

namespace PetHouse.Game.Tests.Flow;

public sealed class LocalizationServiceTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("lang").FullName;
    /// <summary>
    /// The tests close their runtimes with using, so the database is released before the folder is
    /// deleted.
    /// </summary>
    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// The $enabled row switches German off, which leaves English at index 0 and Russian at index
    /// 1.
    /// </summary>
    private TestRuntime Runtime()
    {
        var test = new TestRuntime(preferences: new SqlitePreferenceStore(Path.Combine(_folder, "prefs.db")));
        var table = TermTable.ParseCsv("Term,English (en),Russian (ru),German (de)\n$enabled,true,true,false\nUI/loading,Loading,Загрузка,Laden\n");
        LocalizationService.Install(test.Runtime, table);
        return test;
    }

    private static L2LocalizationService Service(TestRuntime test)
    {
        var service = new SceneObject("Localization").AddComponent<L2LocalizationService>();
        test.Step();
        return service;
    }

    [Fact]
    public void The_chosen_language_is_applied_again_after_a_restart()
    {
        using (var runtime = Runtime())
        {
            var service = Service(runtime);
            Assert.Equal("English", service.CurrentLanguage);
            // Starting in the default language saves nothing; only an explicit choice writes the
            // key.
            Assert.False(Preferences.HasKey(L2LocalizationService.LANGUAGE_KEY));
            Assert.True(service.TrySetLanguageByLanguageKey("Russian"));
            Assert.Equal("Загрузка", Localizer.Translate("UI/loading"));
        }
        using (var restarted = Runtime())
        {
            // Still English at this point, because the saved choice is applied by the service
            // component and not by installing the table.
            Assert.Equal("Loading", Localizer.Translate("UI/loading"));
            var service = Service(restarted);
            Assert.Equal("Russian", service.CurrentLanguage);
            Assert.Equal(1, service.LanguageIndex);
            Assert.Equal("Загрузка", Localizer.Translate("UI/loading"));
        }
    }

    /// <summary>
    /// A refused language must also leave the preferences untouched, or the bad choice would return
    /// at the next start.
    /// </summary>
    [Fact]
    public void Unknown_and_disabled_languages_are_refused_with_the_log_line()
    {
        using var runtime = Runtime();
        var service = Service(runtime);
        Assert.False(service.TrySetLanguageByLanguageKey("German"));
        Assert.False(service.TrySetLanguageByLanguageKey("Klingon"));
        Assert.Contains(runtime.LogSink.Entries, e => e.Level == LogLevel.Error && e.Message == "Country Klingon not found. Return.");
        Assert.False(Preferences.HasKey(L2LocalizationService.LANGUAGE_KEY));
    }

    /// <summary>
    /// Only enabled languages count, so index 2 does not reach German but wraps to English.
    /// Stepping on from Russian at index 1 wraps the same way.
    /// </summary>
    [Theory]
    [InlineData(1, "Russian")]
    [InlineData(2, "English")]
    public void Next_and_index_selection_wrap_to_the_first_language(int index, string expected)
    {
        using var runtime = Runtime();
        var service = Service(runtime);
        service.SetLanguageByLanguageIndex(index);
        Assert.Equal(expected, service.CurrentLanguage);
        service.SetLanguageByLanguageIndex(1);
        service.SetNextLanguage();
        Assert.Equal("English", Localizer.CurrentLanguage);
    }
}
