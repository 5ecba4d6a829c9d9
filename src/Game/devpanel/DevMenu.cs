using Module.General;
using PetHouse.Engine.Core;

namespace Orvix.DevPanel;

/// <summary>The developer panel's service: used only when placed or made from its template, never made empty.</summary>
public sealed class DevMenu : SelfInstancingMono
{
    public override bool ShouldCreateSelfInstanceAutomatically => false;

    public override bool ShouldBeCreatedFromPrefab => true;

    public override void OnLaunch()
    {
        if (IsEmptyObject)
            return;
        SceneObject.KeepAcrossScenes(SceneObject);
    }
}
