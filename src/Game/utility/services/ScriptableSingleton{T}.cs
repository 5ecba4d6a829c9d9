using PetHouse.Engine.Core;

namespace Module.General;

/// <summary>
/// A settings asset loaded on first use from the content asset named after its class; when there is
/// none, a default instance takes its place. Either way every caller shares the one object.
/// </summary>
public abstract class ScriptableSingleton<T> : ScriptableSingleton where T : ScriptableSingleton<T>, new()
{
    private static readonly RuntimeScoped<T?> cachedInstance = new(static () => null);

    /// <summary>The class's short name, which is also the asset's name.</summary>
    public static string FileName => typeof(T).Name;

    public static T Instance
    {
        get
        {
            if (cachedInstance.Value is { } cached)
                return cached;
            var loaded = EngineRuntime.Current?.Assets.Load<T>(FileName);
            if (loaded is null)
            {
                CustomDebug.LogWarning("No instance of " + FileName + " found, using default values");
                loaded = new T();
            }
            cachedInstance.Value = loaded;
            return loaded;
        }
    }
}
