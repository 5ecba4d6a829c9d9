using Module.General;
using PetHouse.Engine.Core;

namespace Module.General.AutoReferences;

/// <summary>The reference-injection service; made from its template when one is registered.</summary>
public sealed class AutoReferencesManager : SelfInstancingMono
{
    public override bool ShouldBeCreatedFromPrefab => true;

    public override void Initialize()
    {
        base.Initialize();
        SceneObject.KeepAcrossScenes(SceneObject);
    }
}
