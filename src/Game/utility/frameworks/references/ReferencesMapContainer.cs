namespace Module.General.AutoReferences;

/// <summary>The reference maps of the game.</summary>
public sealed class ReferencesMapContainer : ScriptableSingleton<ReferencesMapContainer>
{
    public const string DEFAULT_NAME = "DefaultReferencesMap";

    public List<ReferencesMap> maps = new();
}
