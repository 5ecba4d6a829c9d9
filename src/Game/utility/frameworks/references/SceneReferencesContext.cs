using PetHouse.Engine.Core;

namespace Module.General.AutoReferences;

/// <summary>A context placed in a scene: offers and asks for references while it exists.</summary>
public sealed class SceneReferencesContext : Behaviour, IContext
{
    public SerializedSource[] sources = Array.Empty<SerializedSource>();
    public SerializedTarget[] targets = Array.Empty<SerializedTarget>();

    public SourceData[] GetSourcesData() => sources.Select(s => s.GetSourceData()).ToArray();

    public TargetData[] GetTargetsData() => targets.Select(t => t.GetTargetData()).ToArray();

    protected override void Awake() => ContextHandler.Add(this);

    protected override void OnDestroy() => ContextHandler.Remove(this);
}
