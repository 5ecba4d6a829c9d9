namespace Quillam.Master;

/// <summary>A key-value store for the library's few flags and counters.</summary>
public interface ISave
{
    void SetInt(string key, int value);

    void SetFloat(string key, float value);

    void SetString(string key, string value);

    int GetInt(string key, int defaultValue = 0);

    float GetFloat(string key, float defaultValue = 0f);

    string? GetString(string key, string? defaultValue = null);

    bool HasKey(string key);
}
