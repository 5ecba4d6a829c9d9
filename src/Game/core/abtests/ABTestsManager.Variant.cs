using System.Globalization;
using System.Text.Json;
using PetHouse.Engine.Assets;

namespace Vask.Flow;

public sealed partial class ABTestsManager
{
    /// <summary>One variant: its reported id, its value as text or as an object, and its relative chance.</summary>
    [Serializable]
    public sealed class Variant
    {
        public string id = "";
        public string val = "";
        public object? obj;
        public float weight = 1f;

        /// <summary><see cref="val"/> read as a <typeparamref name="T"/>; <paramref name="def"/> when it does not read.</summary>
        public T GetVal<T>(T def)
        {
            if (typeof(T) == typeof(int))
                return int.TryParse(val, NumberStyles.Integer, CultureInfo.InvariantCulture, out var i) ? (T)(object)i : def;
            if (typeof(T) == typeof(float))
                return float.TryParse(val, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) ? (T)(object)f : def;
            if (typeof(T) == typeof(string))
                return string.IsNullOrEmpty(val) ? def : (T)(object)val;
            if (string.IsNullOrEmpty(val))
                return def;
            try
            {
                return JsonSerializer.Deserialize<T>(val, AssetDatabase.JsonOptions) ?? def;
            }
            catch (Exception e) when (e is JsonException or NotSupportedException)
            {
                return def;
            }
        }

        public T? GetObj<T>() where T : class => obj as T;
    }
}
