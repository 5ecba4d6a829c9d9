using PetHouse.Engine.Core;
using PetHouse.Engine.Diagnostics;
using PetHouse.Engine.Localization;
using PetHouse.Engine.Storage;

namespace Localization;

/// <summary>
/// Remembers the player's language in "language_key", applies it when the game scene starts, and
/// switches language by name or position for the language menu.
/// </summary>
public class L2LocalizationService : Behaviour
{
    public const string LANGUAGE_KEY = "language_key";

    private string[]? languages;
    private int languageIndex;

    /// <summary>The stored choice, or the current language when nothing is stored.</summary>
    public string CurrentLanguage
    {
        get => Preferences.GetString(LANGUAGE_KEY) ?? Localizer.CurrentLanguage;
        internal set => Preferences.SetString(LANGUAGE_KEY, value);
    }

    internal string[] Languages => languages ??= FetchLanguages();

    public int LanguageIndex => languageIndex;

    protected override void Start()
    {
        // The translator outlives this run (it is static): without tables it gives the key back.
        Vask.Core.Utils.TermTranslator = static term => Localizer.IsInstalled ? Localizer.Translate(term) : term;
        languages ??= FetchLanguages();
    }

    public bool IsContainsLanguage(string language) => Array.IndexOf(Languages, language) >= 0;

    public void SetNextLanguage()
    {
        var list = Languages;
        if (list.Length == 0)
            return;
        languageIndex = languageIndex + 1 >= list.Length ? 0 : languageIndex + 1;
        Apply(list[languageIndex]);
    }

    public void SetLanguageByLanguageIndex(int index)
    {
        var list = Languages;
        if (list.Length == 0)
            return;
        languageIndex = index >= list.Length ? 0 : index;
        Apply(list[languageIndex]);
    }

    public bool TrySetLanguageByLanguageKey(string language)
    {
        if (!IsContainsLanguage(language))
        {
            Log.Error("Country " + language + " not found. Return.", this);
            return false;
        }
        Apply(language);
        UpdateIndex();
        return true;
    }

    private void Apply(string language)
    {
        CurrentLanguage = language;
        ApplyToTables(language);
    }

    // A stored name the tables no longer list (an older save) keeps the tables' own language.
    private void ApplyToTables(string language)
    {
        if (!Localizer.Service.TrySetLanguage(language))
            Log.Warning($"Language '{language}' is not in the term tables; keeping '{Localizer.CurrentLanguage}'.", this);
    }

    private string[] FetchLanguages()
    {
        var enabled = Localizer.Languages.Where(l => l.Enabled).Select(l => l.Name).ToArray();
        languages = enabled;
        UpdateIndex();
        ApplyToTables(CurrentLanguage);
        return enabled;
    }

    private void UpdateIndex()
    {
        var index = Array.IndexOf(languages!, CurrentLanguage);
        if (index >= 0)
            languageIndex = index;
    }
}
