using System.Reflection;
using Newtonsoft.Json;
using Newtonsoft.Json.Serialization;
using PetHouse.Engine.Storage;

namespace Module.General;

/// <summary>
/// Whole records stored as one JSON text under one preference key. Every object carries its class
/// name as "$type" so a record comes back as the class it was saved as; public fields only.
/// </summary>
public static class CustomPlayerPrefs
{
    private static readonly JsonSerializerSettings Settings = new()
    {
        TypeNameHandling = TypeNameHandling.Objects,
        TypeNameAssemblyFormatHandling = TypeNameAssemblyFormatHandling.Simple,
        SerializationBinder = RecordTypeBinder.Instance,
        ContractResolver = new PublicFieldsResolver(),
        // Stored values replace what the constructor made instead of being added to it.
        ObjectCreationHandling = ObjectCreationHandling.Replace,
        MissingMemberHandling = MissingMemberHandling.Ignore,
        NullValueHandling = NullValueHandling.Include,
        Formatting = Formatting.None,
    };

    /// <summary>The stored record, or the empty value of <typeparamref name="T"/> when the key is absent.</summary>
    /// <exception cref="JsonException">The stored text is not JSON, or names a class that is not a record of this game or not a <typeparamref name="T"/>.</exception>
    public static T? GetObjectValue<T>(string key)
    {
        if (!Preferences.HasKey(key))
            return default;
        var text = Preferences.GetString(key)
            ?? throw new JsonSerializationException($"Preference \"{key}\" does not hold a text.");
        return JsonConvert.DeserializeObject<T>(text, Settings);
    }

    /// <summary>Stores the record's JSON text under the key; the store is not flushed.</summary>
    public static void SetObjectValue<T>(T obj, string key) =>
        Preferences.SetString(key, ToJson(obj));

    internal static string ToJson<T>(T obj) => JsonConvert.SerializeObject(obj, typeof(T), Settings);

    /// <summary>Public instance fields in declaration order; properties are derived values and are not stored.</summary>
    private sealed class PublicFieldsResolver : DefaultContractResolver
    {
        protected override List<MemberInfo> GetSerializableMembers(Type objectType)
        {
            var chain = new Stack<Type>();
            for (var t = objectType; t is not null && t != typeof(object); t = t.BaseType)
                chain.Push(t);
            var members = new List<MemberInfo>();
            // Base class fields first, each class's in declaration order.
            foreach (var type in chain)
                members.AddRange(type.GetFields(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly)
                    .Where(f => !f.IsInitOnly && !f.IsDefined(typeof(NonSerializedAttribute)))
                    .OrderBy(f => f.MetadataToken));
            return members;
        }
    }
}
