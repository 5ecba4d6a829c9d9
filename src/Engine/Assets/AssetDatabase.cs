using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using PetHouse.Engine.Diagnostics;

namespace PetHouse.Engine.Assets;

/// <summary>
/// Settings and data assets: JSON files under the content folder next to the executable, loaded by
/// name ("Folder/Name" without ".json") or by type name, cached for the process. Assets can also be
/// registered from code; pictures and sounds made by a registered maker can be dropped while nothing
/// uses them and are made again on their next load. A missing or broken file is reported by name; in a readable file, a member
/// of the wrong type or out of its range is reported by line and keeps its default.
/// </summary>
public sealed class AssetDatabase
{
    private readonly Dictionary<(string Name, Type Type), object?> _cache = new();
    private readonly Dictionary<string, object> _registered = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Func<object>> _makers = new(StringComparer.Ordinal);
    private readonly Dictionary<string, object> _made = new(StringComparer.Ordinal);

    public static readonly JsonSerializerOptions JsonOptions = CreateJsonOptions();

    // Files a person edits by hand: one bad member falls back to its default instead of losing the file.
    private static readonly JsonSerializerOptions FileOptions = CreateJsonOptions(AddStorageHooks, FieldFallbacks.Modify);

    // The same reading without the load hooks, for reads whose result is thrown away.
    private static readonly JsonSerializerOptions AheadOptions = CreateJsonOptions(FieldFallbacks.Modify);

    /// <summary>"Content/Data" beside the executable.</summary>
    public static string DefaultContentRoot => Path.Combine(AppContext.BaseDirectory, "Content", "Data");

    /// <summary>Where asset files are read from; defaults to <see cref="DefaultContentRoot"/>.</summary>
    public string ContentRoot { get; set; } = DefaultContentRoot;

    public static JsonSerializerOptions CreateJsonOptions() => CreateJsonOptions(AddStorageHooks);

    private static JsonSerializerOptions CreateJsonOptions(params Action<JsonTypeInfo>[] modifiers)
    {
        var resolver = new DefaultJsonTypeInfoResolver();
        foreach (var modifier in modifiers)
            resolver.Modifiers.Add(modifier);
        return new JsonSerializerOptions
        {
            IncludeFields = true,
            PropertyNameCaseInsensitive = true,
            ReadCommentHandling = JsonCommentHandling.Skip,
            AllowTrailingCommas = true,
            WriteIndented = true,
            Converters = { new JsonStringEnumConverter() },
            TypeInfoResolver = resolver,
        };
    }

    /// <summary>
    /// Reads these asset files once on the calling thread and throws the results away, so that their first
    /// real read finds its code compiled: the reading code is made per member type at run time, beyond the
    /// reach of compiling ahead, and costs a start most. A program does it on a worker while its window opens.
    /// Nothing is cached or reported and no load hook runs: a missing or broken file is the real read's to report.
    /// </summary>
    public static void ReadAhead(string contentRoot, IEnumerable<(string Name, Type Type)> assets)
    {
        foreach (var (name, type) in assets)
        {
            var path = Path.Combine(contentRoot, name + ".json");
            try
            {
                if (File.Exists(path))
                    FieldFallbacks.Deserialize(new AssetSource(path, File.ReadAllBytes(path)), type, AheadOptions, quiet: true);
            }
            catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
            {
                // The real read reports it.
            }
        }
    }

    // Every stored object that asks for them gets its hooks, nested ones too (tables inside settings).
    private static void AddStorageHooks(JsonTypeInfo info)
    {
        if (info.Kind != JsonTypeInfoKind.Object)
            return;
        if (typeof(IAfterLoad).IsAssignableFrom(info.Type))
            info.OnDeserialized = static o => ((IAfterLoad)o).OnAfterLoad();
        if (typeof(IBeforeSave).IsAssignableFrom(info.Type))
            info.OnSerializing = static o => ((IBeforeSave)o).OnBeforeSave();
    }

    /// <summary>Makes an asset available under a name without a file (content built in code, tests).</summary>
    public void Register(string name, object asset)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(asset);
        _makers.Remove(name);
        _made.Remove(name);
        _registered[name] = asset;
        Forget(name);
    }

    /// <summary>Makes an asset available under a name, made by <paramref name="make"/> on its first load: content
    /// that costs time to make is made only if something uses it.</summary>
    public void Register(string name, Func<object> make)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(make);
        _registered.Remove(name);
        _made.Remove(name);
        _makers[name] = make;
        Forget(name);
    }

    public bool Exists(string name) => _registered.ContainsKey(name) || _makers.ContainsKey(name) || File.Exists(PathOf(name));

    /// <summary>The asset named after its type, or a default instance when there is none.</summary>
    public T LoadSettings<T>() where T : class, new() => LoadSettings<T>(typeof(T).Name);

    /// <summary>The named asset, or a default instance (with a logged warning) when it is missing or broken.</summary>
    public T LoadSettings<T>(string name) where T : class, new()
    {
        var asset = Load<T>(name);
        if (asset is not null)
            return asset;
        Log.Warning($"Settings asset '{name}' ({typeof(T).Name}) not found; using defaults.");
        var fallback = new T();
        (fallback as IAfterLoad)?.OnAfterLoad();
        _cache[(name, typeof(T))] = fallback;
        return fallback;
    }

    /// <summary>The named asset as a <typeparamref name="T"/>, or none when it is missing, broken or of another type.</summary>
    public T? Load<T>(string name) where T : class => Load(name, typeof(T)) as T;

    public object? Load(string name, Type type)
    {
        if (string.IsNullOrEmpty(name))
            return null;
        if (_cache.TryGetValue((name, type), out var cached))
            return cached;
        object? asset = null;
        if (_makers.TryGetValue(name, out var make))
        {
            if (!_made.TryGetValue(name, out var made))
                _made[name] = made = make();
            asset = type.IsInstanceOfType(made) ? made : null;
        }
        else if (_registered.TryGetValue(name, out var registered))
            asset = type.IsInstanceOfType(registered) ? registered : null;
        else
        {
            var path = PathOf(name);
            if (File.Exists(path))
                asset = ReadFile(path, type);
        }
        _cache[(name, type)] = asset;
        return asset;
    }

    /// <summary>A text resource under the content folder, or none when missing.</summary>
    public string? LoadText(string relativePath)
    {
        var path = Path.Combine(ContentRoot, relativePath);
        try
        {
            return File.Exists(path) ? File.ReadAllText(path) : null;
        }
        catch (IOException e)
        {
            Log.Error($"Cannot read text resource '{path}': {e.Message}");
            return null;
        }
    }

    /// <summary>Forgets loaded assets so the next load reads the files again.</summary>
    public void ClearCache() => _cache.Clear();

    /// <summary>
    /// Drops the made textures, sprites and clips that are not in <paramref name="inUse"/>; gives how many.
    /// Registered objects stay: nothing could make them again.
    /// </summary>
    internal int DropUnused(IReadOnlySet<object> inUse)
    {
        var dropped = 0;
        foreach (var (name, asset) in _made.ToArray())
        {
            if (asset is not (Rendering.Texture or UI.Sprite or Audio.AudioClip) || inUse.Contains(asset))
                continue;
            _made.Remove(name);
            Forget(name);
            dropped++;
        }
        return dropped;
    }

    private void Forget(string name)
    {
        foreach (var key in _cache.Keys.Where(k => k.Name == name).ToArray())
            _cache.Remove(key);
    }

    private string PathOf(string name) => Path.Combine(ContentRoot, name.Replace('\\', '/') + ".json");

    private static object? ReadFile(string path, Type type)
    {
        try
        {
            var asset = FieldFallbacks.Deserialize(new AssetSource(path, File.ReadAllBytes(path)), type, FileOptions);
            if (asset is null)
            {
                Log.Error($"Asset file '{path}' holds no {type.Name}.");
                return null;
            }
            return asset;
        }
        catch (JsonException e)
        {
            Log.Error($"Asset file '{path}' is not valid {type.Name} JSON: {e.Message}");
            return null;
        }
        catch (IOException e)
        {
            Log.Error($"Cannot read asset file '{path}': {e.Message}");
            return null;
        }
        catch (Exception e)
        {
            // The type cannot be read from JSON (clashing member names) or its after-load hook
            // refused the data: either way this one asset is unusable, not the game.
            Log.Error($"Asset file '{path}' cannot be read as {type.Name}: {e.GetType().Name}: {e.Message}");
            return null;
        }
    }
}
