namespace PetHouse.Engine.Localization;

/// <summary>A language of the term tables: its name ("English"), two-letter code ("en") and whether the game offers it.</summary>
public sealed record LanguageInfo(string Name, string Code, bool Enabled);
