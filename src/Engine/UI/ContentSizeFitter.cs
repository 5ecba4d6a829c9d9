/*
 * Changing a fit mode, or enabling or disabling the component, only marks the rect for a layout
 * rebuild; the size itself changes when SetLayoutHorizontal and SetLayoutVertical run, each
 * handing its axis and mode to Fit.
 */
using PetHouse.Engine.Core;

namespace PetHouse.Engine.UI;

/// <summary>Sizes its own rect to the min or preferred size of its content (a layout group or text on the same object).</summary>
public sealed class ContentSizeFitter : Behaviour, ILayoutSelfController
{
    private FitMode _horizontalFit;
    private FitMode _verticalFit;

    public FitMode HorizontalFit
    {
        get => _horizontalFit;
        // Assigning the current mode again marks nothing, so repeated sets cost no rebuild.
        set { if (_horizontalFit != value) { _horizontalFit = value; MarkDirty(); } }
    }

    public FitMode VerticalFit
    {
        get => _verticalFit;
        set { if (_verticalFit != value) { _verticalFit = value; MarkDirty(); } }
    }

    public void SetLayoutHorizontal() => Fit(RectAxis.Horizontal, _horizontalFit);

    public void SetLayoutVertical() => Fit(RectAxis.Vertical, _verticalFit);

    protected internal override void OnEnable() => MarkDirty();

    protected internal override void OnDisable() => MarkDirty();

    private void Fit(RectAxis axis, FitMode mode)
    {
        // Unconstrained leaves this axis at the size it already has.
        if (mode == FitMode.Unconstrained || GetComponent<RectTransform>() is not { } rect)
            return;
        // Any mode but MinSize that gets here takes the preferred size, including one added to
        // FitMode later.
        var size = mode == FitMode.MinSize ? LayoutUtility.GetMinSize(rect, axis) : LayoutUtility.GetPreferredSize(rect, axis);
        rect.SetSizeWithCurrentAnchors(axis, size);
    }

    private void MarkDirty()
    {
        if (GetComponent<RectTransform>() is { } rect)
            LayoutRebuilder.MarkLayoutForRebuild(rect);
    }
}
