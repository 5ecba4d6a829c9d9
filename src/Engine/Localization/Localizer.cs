/*
 * Forwards static calls to the localization service of the running runtime, looked up afresh on
 * each use and not cached here, so install the service before using anything but IsInstalled and
 * SystemLanguageCode.
 */
using PetHouse.Engine.Core;

namespace PetHouse.Engine.Localization;

/// <summary>Static view of the running runtime's <see cref="LocalizationService"/>.</summary>
public static class Localizer
{
    public static LocalizationService Service =>
        LocalizationService.For(EngineRuntime.Require())
        ?? throw new InvalidOperationException("Localization is not installed; call LocalizationService.Install first.");

    /// <summary>
    /// Tests Current for null instead of going through Service, so a missing runtime or service
    /// gives false, not an exception.
    /// </summary>
    public static bool IsInstalled => EngineRuntime.Current is { } rt && LocalizationService.For(rt) is not null;

    public static IReadOnlyList<LanguageInfo> Languages => Service.Languages;

    public static string CurrentLanguage
    {
        get => Service.CurrentLanguage;
        set => Service.CurrentLanguage = value;
    }

    public static string CurrentLanguageCode => Service.CurrentLanguageCode;

    public static string SystemLanguageCode => LocalizationService.SystemLanguageCode;

    /// <summary>
    /// Handlers attach to the service found at that moment; one installed on another runtime later
    /// does not inherit them.
    /// </summary>
    public static event Action? LanguageChanged
    {
        add => Service.LanguageChanged += value;
        remove => Service.LanguageChanged -= value;
    }

    public static string? GetTranslation(string term) => Service.GetTranslation(term);

    public static bool TryGetTranslation(string term, out string translation) => Service.TryGetTranslation(term, out translation);

    public static string Translate(string term, params object?[] args) => Service.Translate(term, args);
}
