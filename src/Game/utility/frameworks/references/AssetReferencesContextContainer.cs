/*
 * Holds a list of asset contexts in one ScriptableSingleton asset, beside constants for names and
 * reflection flags. Nothing here registers the contexts: each adds itself to ContextHandler when
 * loaded or enabled.
 */
using System.Reflection;

namespace Module.General.AutoReferences;

/// <summary>The asset contexts of the game, kept together.</summary>
public sealed class AssetReferencesContextContainer : ScriptableSingleton<AssetReferencesContextContainer>
{
    public const string DEFAULT_NAME = "AssetReferencesContext";
    public const string MAP_FIELD = "map";
    public const string DEFAULT_REFERENCES_MAP_NAME = "DefaultReferencesMap";
    public const BindingFlags BINDING_FLAGS = BindingFlags.Instance | BindingFlags.NonPublic;

    public List<AssetReferencesContext> contexts = new();
}
