using System.Text.Json.Serialization;
using PetHouse.Engine.Core;
using PetHouse.Engine.Diagnostics;

namespace Module.General.VersionHandler;

/// <summary>
/// The ordered list of version-change handlers. Each entry is the full class name of a handler
/// settings asset, which loads from the content asset named after its class (defaults when absent).
/// </summary>
public sealed class VersionHandlerSettings : ScriptableSingleton<VersionHandlerSettings>
{
    public List<string?> handlers = new();

    /// <summary>The handlers in list order; an entry that names no handler class is reported and left out.</summary>
    [JsonIgnore]
    public List<IVersionChangeHandler> Handlers
    {
        get
        {
            var result = new List<IVersionChangeHandler>();
            foreach (var name in handlers)
            {
                if (string.IsNullOrWhiteSpace(name))
                {
                    Log.Error("VersionHandlerSettings has an empty handler entry; skipped.");
                    continue;
                }
                var type = FindType(name);
                if (type is null || !typeof(IVersionChangeHandler).IsAssignableFrom(type) || type.IsAbstract || type.GetConstructor(Type.EmptyTypes) is null)
                {
                    Log.Error($"VersionHandlerSettings entry '{name}' is no version-change handler class; skipped.");
                    continue;
                }
                var asset = EngineRuntime.Require().Assets.Load(type.Name, type) ?? Activator.CreateInstance(type);
                result.Add((IVersionChangeHandler)asset!);
            }
            return result;
        }
    }

    private static Type? FindType(string fullName)
    {
        foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies())
            if (assembly.GetType(fullName, throwOnError: false) is { } type)
                return type;
        return null;
    }
}
