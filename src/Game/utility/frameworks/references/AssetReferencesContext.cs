using PetHouse.Engine.Assets;

namespace Module.General.AutoReferences;

/// <summary>A context kept in a settings asset: registered once loaded, until it is disabled.</summary>
public sealed class AssetReferencesContext : IContext, IAfterLoad
{
    public SerializedSource[] sources = Array.Empty<SerializedSource>();
    public SerializedTarget[] targets = Array.Empty<SerializedTarget>();

    public SourceData[] GetSourcesData() => sources.Select(s => s.GetSourceData()).ToArray();

    public TargetData[] GetTargetsData() => targets.Select(t => t.GetTargetData()).ToArray();

    public void OnAfterLoad() => OnEnable();

    public void OnEnable() => ContextHandler.Add(this);

    public void OnDisable() => ContextHandler.Remove(this);
}
