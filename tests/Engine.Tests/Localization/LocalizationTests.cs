/*
 * Checks the path from a CSV term table to translated text on a label. TermTable parses or merges
 * tables, LocalizationService.Install ties one to a test runtime, and the static Localizer then
 * reads and sets the same current language as the service. Most tests share one small table whose
 * rows each hold a special case. A language change raises an event, which is what makes a bound
 * label translate its term again.
 */
using PetHouse.Engine.Core;
using PetHouse.Engine.Localization;

namespace PetHouse.Engine.Tests.Localization;

public class LocalizationTests
{
    /// <summary>
    /// The $enabled row switches languages on or off and is not a term to translate. A bare empty
    /// cell means no translation, while a quoted empty cell is a translation that is empty. Some
    /// rows stop before the German column, which is allowed. In this raw literal the \n in the
    /// Russian cell is a backslash and an n, unlike the real line break in the English one.
    /// </summary>
    private const string Csv = """
        Term,English (en),Russian (ru),German (de)
        $enabled,true,true,false
        UI/get_now,Get now,Получить,Jetzt holen
        UI/only_english,Only here,,
        UI/blank,"",""
        UI/limit,"Up to {0} letters, please","Не больше {0} букв"
        "UI/multi","Line one
        line two",Строка\nдве
        """;

    [Fact]
    public void Languages_keep_table_order_names_codes_and_enabled_flags()
    {
        var table = TermTable.ParseCsv(Csv);
        Assert.Equal(new[]
        {
            new LanguageInfo("English", "en", true),
            new LanguageInfo("Russian", "ru", true),
            new LanguageInfo("German", "de", false),
        }, table.Languages);
    }

    /// <summary>
    /// Null stands for a term or translation that is not there and "" for one left blank on
    /// purpose. GetTranslation does not fall back to English, so the Russian gap in UI/only_english
    /// shows as null.
    /// </summary>
    [Fact]
    public void Missing_and_empty_translations_are_told_apart()
    {
        using var test = new TestRuntime();
        var service = LocalizationService.Install(test.Runtime, TermTable.ParseCsv(Csv));
        service.CurrentLanguage = "Russian";

        Assert.Equal("Получить", service.GetTranslation("UI/get_now"));
        Assert.Null(service.GetTranslation("UI/only_english"));
        Assert.Equal("", service.GetTranslation("UI/blank"));
        Assert.Null(service.GetTranslation("UI/unknown"));
        Assert.False(service.TryGetTranslation("UI/only_english", out _));
        Assert.Equal("Line one\nline two", TermTable.ParseCsv(Csv).Get("UI/multi", 0));
        Assert.Equal(@"Строка\nдве", service.GetTranslation("UI/multi")); // the two characters stay for the game to split on
    }

    [Fact]
    public void Translate_falls_back_to_the_first_language_then_to_the_term_and_reports_it_once()
    {
        using var test = new TestRuntime();
        var service = LocalizationService.Install(test.Runtime, TermTable.ParseCsv(Csv));
        // A language can be chosen by its code as well as by its name.
        service.CurrentLanguage = "ru";

        Assert.Equal("Only here", service.Translate("UI/only_english"));
        Assert.Equal("UI/nothing", service.Translate("UI/nothing"));
        // The second request for the same unknown term must add no log entry, or a label that
        // translates often would flood the log.
        service.Translate("UI/nothing");

        Assert.Single(test.LogSink.Entries, e => e.Message.Contains("UI/nothing"));
    }

    [Fact]
    public void Parameters_fill_placeholders_and_a_bad_pattern_gives_the_raw_text()
    {
        using var test = new TestRuntime();
        // The placeholder in UI/broken lacks its closing brace, so formatting it fails and the
        // pattern itself comes back instead of an exception.
        var table = TermTable.ParseCsv("Term,English (en)\nUI/limit,Up to {0} letters\nUI/broken,Up to {1 letters\n");
        var service = LocalizationService.Install(test.Runtime, table);

        Assert.Equal("Up to 11 letters", service.Translate("UI/limit", 11));
        Assert.Equal("Up to {1 letters", service.Translate("UI/broken", 3));
    }

    [Fact]
    public void Changing_language_raises_the_event_once_and_disabled_or_unknown_languages_are_refused()
    {
        using var test = new TestRuntime();
        var service = LocalizationService.Install(test.Runtime, TermTable.ParseCsv(Csv));
        var changes = 0;
        Localizer.LanguageChanged += () => changes++;

        Assert.Equal("English", Localizer.CurrentLanguage);
        Localizer.CurrentLanguage = "Russian";
        // "ru" names the language set just before by its full name, so nothing changes and the
        // event is not raised again.
        Localizer.CurrentLanguage = "ru";
        Assert.Equal(1, changes);
        Assert.Equal("ru", service.CurrentLanguageCode);

        // German is in the table but switched off. TrySetLanguage answers false where the
        // CurrentLanguage setter throws for a name it can't use; neither touches the current
        // language or raises the event.
        Assert.False(service.TrySetLanguage("German"));
        Assert.Throws<ArgumentException>(() => service.CurrentLanguage = "Klingon");
        Assert.Equal("Russian", service.CurrentLanguage);
        Assert.Equal(1, changes);
    }

    [Fact]
    public void A_failing_listener_does_not_stop_the_others()
    {
        using var test = new TestRuntime();
        var service = LocalizationService.Install(test.Runtime, TermTable.ParseCsv(Csv));
        var reached = false;
        // The throwing listener is added first, so the second is reached only if the service
        // catches the error and goes on.
        service.LanguageChanged += () => throw new InvalidOperationException("listener bug");
        service.LanguageChanged += () => reached = true;

        service.CurrentLanguage = "Russian";

        Assert.True(reached);
    }

    /// <summary>
    /// Each row breaks one rule of the format and names a piece of the message it must give. The
    /// message starts with the source name, so that a translator can tell which table to mend.
    /// </summary>
    [Theory]
    [InlineData("Term\nUI/a,b\n", "at least one language")]
    [InlineData("Term,English\nUI/a,b\n", "Name (code)")]
    [InlineData("Term,English (en)\nUI/a,b\nUI/a,c\n", "defined twice")]
    [InlineData("Term,English (en)\nUI/a,b,c\n", "more cells")]
    [InlineData("Term,English (en)\n$enabled,maybe\n", "true or false")]
    [InlineData("Term,English (en)\nUI/a,\"open\n", "never closed")]
    [InlineData("Term,English (en)\nUI/a,x\"y\n", "quote inside")]
    public void Broken_tables_are_refused_with_a_clear_message(string csv, string fragment)
    {
        var e = Assert.Throws<FormatException>(() => TermTable.ParseCsv(csv, "bad.csv"));
        Assert.Contains(fragment, e.Message);
        Assert.StartsWith("bad.csv", e.Message);
    }

    [Fact]
    public void Tables_of_a_folder_merge_when_their_languages_match()
    {
        var folder = Directory.CreateTempSubdirectory("terms");
        try
        {
            File.WriteAllText(Path.Combine(folder.FullName, "a.csv"), "Term,English (en),Russian (ru)\nA,a,а\n");
            File.WriteAllText(Path.Combine(folder.FullName, "b.csv"), "Term,English (en),Russian (ru)\nB,b,б\n");
            var table = TermTable.LoadFolder(folder.FullName);
            Assert.Equal(2, table.TermCount);

            // The same two languages in another order do not match: cells belong to languages by
            // column, so merging would mix up the translations.
            File.WriteAllText(Path.Combine(folder.FullName, "c.csv"), "Term,Russian (ru),English (en)\nC,в,c\n");
            Assert.Throws<FormatException>(() => TermTable.LoadFolder(folder.FullName));
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    [Fact]
    public void Codepoints_cover_the_enabled_languages_only()
    {
        var points = TermTable.ParseCsv(Csv).Codepoints();
        // This letter comes from the Russian "Получить". The line break inside the UI/multi cell
        // is left out, as it needs no glyph.
        Assert.Contains((int)'П', points);
        Assert.DoesNotContain((int)'J', points); // "Jetzt" is German, which is switched off
        Assert.DoesNotContain((int)'\n', points);
    }
}

/// <summary>
/// Covers the label component that follows the current language.
/// </summary>
public class LocalizedLabelTests
{
    [Fact]
    public void Term_bound_label_translates_again_on_language_change_and_stops_listening_when_disabled()
    {
        using var test = new TestRuntime();
        var service = LocalizationService.Install(test.Runtime, TermTable.ParseCsv("Term,English (en),Russian (ru)\nUI/hi,Hi {0},Привет {0}\n"));
        var obj = new SceneObject("label");
        var label = obj.AddComponent<PetHouse.Engine.UI.Label>();
        var localized = obj.AddComponent<PetHouse.Engine.UI.LocalizedLabel>();
        localized.Term = "UI/hi";
        localized.SetParameters("Tom");
        // The text is there without a Step: setting the term and its parameters translates at
        // once.
        Assert.Equal("Hi Tom", label.Text);

        service.CurrentLanguage = "Russian";
        Assert.Equal("Привет Tom", label.Text);

        localized.Enabled = false;
        service.CurrentLanguage = "English";
        Assert.Equal("Привет Tom", label.Text);
        // Switching the component on again catches up with the language change it missed, without
        // waiting for another event.
        localized.Enabled = true;
        Assert.Equal("Hi Tom", label.Text);
    }
}
