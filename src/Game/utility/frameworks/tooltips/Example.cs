/*
 * Demonstrates the pivot overload of Tooltips.ShowTooltip with the default template: four tooltips
 * around the first target, one per side, and one off-centre below the second. An unset target
 * makes the call log an error and show nothing.
 */
using System.Numerics;
using PetHouse.Engine.Core;
using PetHouse.Engine.UI;

namespace Module.General.Tooltips;

/// <summary>Shows the library's tooltips around two targets.</summary>
public sealed class Example : Behaviour
{
    public RectTransform? firstTarget;
    public RectTransform? secondTarget;

    protected override void Start()
    {
        const string template = TooltipsSettings.DEFAULT_TEMPLATE_ID;
        // The pivot names the tooltip's own edge that faces the target, so X = 0, its left edge,
        // puts the panel on the right.
        Tooltips.ShowTooltip("This is a tooltip 1 R.", firstTarget, new Vector2(0f, 0.5f), template);
        Tooltips.ShowTooltip("This is a tooltip 2 A.", firstTarget, new Vector2(0.5f, 0f), template);
        Tooltips.ShowTooltip("This is a tooltip 3 L.", firstTarget, new Vector2(1f, 0.5f), template);
        Tooltips.ShowTooltip("This is a tooltip 4 B.", firstTarget, new Vector2(0.5f, 1f), template);
        // Y = 1 still means below; X = 0.85 only slides the panel sideways along that edge.
        Tooltips.ShowTooltip("This is a tooltip X.", secondTarget, new Vector2(0.85f, 1f), template);
    }
}
