using System.Globalization;
using PetHouse.Engine.Core;
using PetHouse.Engine.Diagnostics;

namespace PetHouse.Engine.Localization;

/// <summary>
/// The runtime's languages and translations. The first language is the current one until the game
/// picks another; <see cref="LanguageChanged"/> tells term-bound texts to translate again.
/// </summary>
public sealed class LocalizationService : IFrameSystem
{
    private readonly HashSet<string> _reportedMissing = new(StringComparer.Ordinal);
    private int _current;

    private LocalizationService(TermTable table)
    {
        Table = table;
        _current = FirstEnabled();
    }

    // A frame system only so the runtime holds one per run; it has no per-frame work.
    public FramePhase Phases => FramePhase.None;

    public void Run(FramePhase phase)
    {
    }

    public TermTable Table { get; }

    public IReadOnlyList<LanguageInfo> Languages => Table.Languages;

    /// <summary>Raised after the current language changes.</summary>
    public event Action? LanguageChanged;

    /// <summary>The current language's name, or "" with no languages.</summary>
    public string CurrentLanguage
    {
        get => _current >= 0 ? Table.Languages[_current].Name : "";
        set
        {
            if (!TrySetLanguage(value))
                throw new ArgumentException($"'{value}' is not an enabled language of the term tables.", nameof(value));
        }
    }

    public string CurrentLanguageCode => _current >= 0 ? Table.Languages[_current].Code : "";

    /// <summary>The OS culture's two-letter language code ("en", "ru", ...).</summary>
    public static string SystemLanguageCode => CultureInfo.CurrentUICulture.TwoLetterISOLanguageName;

    /// <summary>Installs the tables on the runtime, replacing any installed before.</summary>
    public static LocalizationService Install(EngineRuntime runtime, TermTable table)
    {
        ArgumentNullException.ThrowIfNull(table);
        var existing = runtime.GetSystem<LocalizationService>();
        if (existing is not null)
            throw new InvalidOperationException("Localization is already installed on this runtime.");
        var service = new LocalizationService(table);
        runtime.AddSystem(service);
        return service;
    }

    public static LocalizationService? For(EngineRuntime runtime) => runtime.GetSystem<LocalizationService>();

    /// <summary>Switches by name or code; false (and nothing changes) for an unknown or disabled language.</summary>
    public bool TrySetLanguage(string nameOrCode)
    {
        var index = Table.IndexOfLanguage(nameOrCode ?? "");
        if (index < 0 || !Table.Languages[index].Enabled)
        {
            Log.Warning($"Language '{nameOrCode}' is not offered; staying with {CurrentLanguage}.");
            return false;
        }
        if (index == _current)
            return true;
        _current = index;
        RaiseChanged();
        return true;
    }

    public bool IsLanguageEnabled(string nameOrCode)
    {
        var index = Table.IndexOfLanguage(nameOrCode ?? "");
        return index >= 0 && Table.Languages[index].Enabled;
    }

    /// <summary>The term in the current language; null when it has no translation there (an empty
    /// translation gives "").</summary>
    public string? GetTranslation(string term) => _current < 0 ? null : Table.Get(term, _current);

    public bool TryGetTranslation(string term, out string translation)
    {
        translation = GetTranslation(term)!;
        return translation is not null;
    }

    /// <summary>
    /// The term in the current language, else in the first enabled language, else the term itself
    /// (reported once). Arguments fill {0}, {1}, ... placeholders.
    /// </summary>
    public string Translate(string term, params object?[] args)
    {
        var text = GetTranslation(term);
        if (text is null)
        {
            var fallback = FirstEnabled();
            text = fallback >= 0 ? Table.Get(term, fallback) : null;
            if (_reportedMissing.Add(term))
                Log.Warning(text is null
                    ? $"No translation for term '{term}'."
                    : $"No {CurrentLanguage} translation for term '{term}'; showing {Table.Languages[fallback].Name}.");
            text ??= term;
        }
        return args.Length == 0 ? text : Format(term, text, args);
    }

    private static string Format(string term, string text, object?[] args)
    {
        try
        {
            return string.Format(CultureInfo.InvariantCulture, text, args);
        }
        catch (FormatException)
        {
            Log.Warning($"Translation of '{term}' does not fit its {args.Length} parameter(s): '{text}'.");
            return text;
        }
    }

    private int FirstEnabled()
    {
        for (var i = 0; i < Table.Languages.Count; i++)
            if (Table.Languages[i].Enabled)
                return i;
        return -1;
    }

    private void RaiseChanged()
    {
        if (LanguageChanged is not { } handlers)
            return;
        foreach (var handler in handlers.GetInvocationList())
        {
            try
            {
                ((Action)handler)();
            }
            catch (Exception e)
            {
                Log.Exception("A language-change listener failed", e);
            }
        }
    }
}
