using PetHouse.Engine.Core;

namespace PetHouse.Engine.Templates;

/// <summary>A reference to a template by key, loaded or instantiated asynchronously.</summary>
[Serializable]
public sealed record AssetReference(string Key)
{
    public TemplateLoadOperation LoadAsync() => EngineRuntime.Require().Templates.LoadAsync(Key);

    public TemplateLoadOperation InstantiateAsync(Transform? parent = null) =>
        EngineRuntime.Require().Templates.InstantiateAsync(Key, parent);

    public override string ToString() => Key;
}
