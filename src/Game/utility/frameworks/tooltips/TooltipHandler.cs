using PetHouse.Engine.Core;
using PetHouse.Engine.Rendering;
using PetHouse.Engine.UI;

namespace Module.General.Tooltips;

/// <summary>Tells the tooltip service where in this scene's interface to put its tooltips.</summary>
public sealed class TooltipHandler : Behaviour
{
    public RectTransform? tooltipParentContainer;
    public Camera? customUICamera;

    protected override void Awake()
    {
        Tooltips.SetParent(tooltipParentContainer);
        Tooltips.SetUICamera(customUICamera);
    }
}
