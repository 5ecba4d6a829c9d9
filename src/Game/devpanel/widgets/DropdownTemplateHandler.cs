using PetHouse.Engine.Core;
using PetHouse.Engine.UI;

namespace Orvix.DevPanel;

/// <summary>On the panel dropdown's list template: the list made from it sorts just above the panel, then the handler goes.</summary>
public sealed class DropdownTemplateHandler : Behaviour
{
    protected override void OnEnable()
    {
        if (GetComponent<Canvas>() is not { } canvas)
            return;
        canvas.OverrideSorting = true;
        canvas.SortingOrder = DevMenuSettings.Instance.SortingOrder + 1;
        EngineObject.Destroy(this);
    }
}
