/*
 * Maps named properties onto fixed preference keys without caching, so each get or set goes
 * straight to Preferences. Audio settings are the exception in form: PlayerPrefsUtils reads and
 * writes them as a whole record under one key.
 */
using PetHouse.Engine.Core;
using PetHouse.Engine.Storage;
using Vask.Core;

namespace Vask.Runner;

/// <summary>The older projects' save access: a few values straight in the preference store.</summary>
public sealed class SaveManager : Behaviour
{
    /// <summary>
    /// These keys identify stored values, so renaming one leaves existing saves unread under the
    /// old key.
    /// </summary>
    public const string LevelProgressKey = "LevelProgress";
    public const string CurrencyKey = "Currency";
    public const string XpKey = "Xp";
    public const string AudioSettingsKey = "AudioSettings";
    public const string QualityLevelKey = "QualityLevel";

    public static SaveManager? Instance { get; private set; }

    public int LevelProgress
    {
        get => Preferences.GetInt(LevelProgressKey);
        set => Preferences.SetInt(LevelProgressKey, value);
    }

    public int Currency
    {
        get => Preferences.GetInt(CurrencyKey);
        set => Preferences.SetInt(CurrencyKey, value);
    }

    public float XP
    {
        get => Preferences.GetFloat(XpKey);
        set => Preferences.SetFloat(XpKey, value);
    }

    public int QualityLevel
    {
        get => Preferences.GetInt(QualityLevelKey);
        set => Preferences.SetInt(QualityLevelKey, value);
    }

    /// <summary>
    /// Tests for the key and not the value, so a saved level of 0 still counts as saved.
    /// </summary>
    public bool IsQualityLevelSaved => Preferences.HasKey(QualityLevelKey);

    public AudioSettings LoadAudioSettings() => PlayerPrefsUtils.Read<AudioSettings>(AudioSettingsKey);

    public void SaveAudioSettings(AudioSettings settings) => PlayerPrefsUtils.Write(AudioSettingsKey, settings);

    /// <summary>
    /// Instance is null until the first Awake, and a later instance replaces it.
    /// </summary>
    protected override void Awake() => Instance = this;
}
