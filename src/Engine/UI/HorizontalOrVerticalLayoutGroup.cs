/*
 * Computes sizes and positions for a row or column of children, one axis at a time. CalcAlongAxis
 * adds up what the children need and reports it, and SetChildrenAlongAxis later divides the
 * group's real size using those totals, so the calculation for an axis has to come first. Both
 * read a child through ChildSizes, which keeps the measured and the placed sizes consistent. An
 * axis is 0 for horizontal and 1 for vertical, and it either runs along the line of children or
 * across it.
 */
namespace PetHouse.Engine.UI;

/// <summary>Lays children out in a row or a column with spacing; optionally sizes them and shares out spare space.</summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    private float _spacing;
    private bool _childForceExpandWidth = true;
    private bool _childForceExpandHeight = true;
    private bool _childControlWidth;
    private bool _childControlHeight;

    public float Spacing
    {
        get => _spacing;
        set => Set(ref _spacing, value);
    }

    /// <summary>Children take a flexible share (at least 1) of spare width.</summary>
    public bool ChildForceExpandWidth
    {
        get => _childForceExpandWidth;
        set => Set(ref _childForceExpandWidth, value);
    }

    public bool ChildForceExpandHeight
    {
        get => _childForceExpandHeight;
        set => Set(ref _childForceExpandHeight, value);
    }

    /// <summary>The group sets its children's widths from their layout sizes; otherwise it only places them.</summary>
    public bool ChildControlWidth
    {
        get => _childControlWidth;
        set => Set(ref _childControlWidth, value);
    }

    public bool ChildControlHeight
    {
        get => _childControlHeight;
        set => Set(ref _childControlHeight, value);
    }

    /// <summary>
    /// Sums the children along the line and takes the largest across it, then reports minimum,
    /// preferred and flexible totals for the axis.
    /// </summary>
    protected void CalcAlongAxis(int axis, bool isVertical)
    {
        var padding = axis == 0 ? Padding.Horizontal : Padding.Vertical;
        var controlSize = axis == 0 ? _childControlWidth : _childControlHeight;
        var forceExpand = axis == 0 ? _childForceExpandWidth : _childForceExpandHeight;
        float totalMin = padding, totalPreferred = padding, totalFlexible = 0f;
        // True when the axis is perpendicular to the line of children: a column on axis 0 gives
        // true ^ false, so across, and on axis 1 true ^ true, so along.
        var across = isVertical ^ (axis == 1);
        var children = RectChildren;
        foreach (var child in children)
        {
            ChildSizes(child, axis, controlSize, forceExpand, out var min, out var preferred, out var flexible);
            if (across)
            {
                totalMin = MathF.Max(min + padding, totalMin);
                totalPreferred = MathF.Max(preferred + padding, totalPreferred);
                totalFlexible = MathF.Max(flexible, totalFlexible);
            }
            else
            {
                totalMin += min + _spacing;
                totalPreferred += preferred + _spacing;
                totalFlexible += flexible;
            }
        }
        // The loop added a spacing after the last child too. Children of 50 and 30 with spacing 10
        // and padding 20 sum to 120, and 110 remain. An empty group has nothing to take back and
        // needs only its padding.
        if (!across && children.Count > 0)
        {
            totalMin -= _spacing;
            totalPreferred -= _spacing;
        }
        SetLayoutInputForAxis(totalMin, MathF.Max(totalMin, totalPreferred), totalFlexible, axis);
    }

    protected void SetChildrenAlongAxis(int axis, bool isVertical)
    {
        var size = axis == 0 ? RectTransform.Size.X : RectTransform.Size.Y;
        var controlSize = axis == 0 ? _childControlWidth : _childControlHeight;
        var forceExpand = axis == 0 ? _childForceExpandWidth : _childForceExpandHeight;
        var alignment = AlignmentOnAxis(axis);
        var children = RectChildren;
        var across = isVertical ^ (axis == 1);
        if (across)
        {
            var inner = size - (axis == 0 ? Padding.Horizontal : Padding.Vertical);
            foreach (var child in children)
            {
                var controls = ChildSizes(child, axis, controlSize, forceExpand, out var min, out var preferred, out var flexible);
                // The child fills the inner size but stays between its minimum and its limit. With
                // an inner size of 180 and a preferred size of 120 it gets 120, or 180 if it is
                // flexible.
                var required = System.Math.Clamp(inner, min, flexible > 0f ? size : preferred);
                var start = GetStartOffset(axis, required);
                if (controls)
                    SetChildAlongAxis(child, axis, start, required);
                else
                {
                    // The child keeps its own size and is aligned within its slot: a child of 50
                    // in a slot of 180 with alignment 0.5 moves by 65.
                    var current = axis == 0 ? child.SizeDelta.X : child.SizeDelta.Y;
                    SetChildAlongAxis(child, axis, start + (required - current) * alignment);
                }
            }
            return;
        }

        var position = axis == 0 ? Padding.Left : Padding.Top;
        var flexMultiplier = 0f;
        var surplus = size - TotalPreferred(axis);
        if (surplus > 0f)
        {
            // With no flexible child to take the surplus, the whole block is shifted by the
            // group's alignment. Padding is removed from the total because the offset is asked for
            // the content alone.
            if (TotalFlexible(axis) == 0f)
                position = GetStartOffset(axis, TotalPreferred(axis) - (axis == 0 ? Padding.Horizontal : Padding.Vertical));
            else
                flexMultiplier = surplus / TotalFlexible(axis);
        }
        var minMaxLerp = 0f;
        // Sets how far children grow from minimum towards preferred: a size of 150 between totals
        // of 100 and 200 gives 0.5. Below the minimum it stays 0, so children keep their minimum
        // and run past the end. The test avoids dividing by zero when both totals are equal.
        if (TotalMin(axis) != TotalPreferred(axis))
            minMaxLerp = System.Math.Clamp((size - TotalMin(axis)) / (TotalPreferred(axis) - TotalMin(axis)), 0f, 1f);
        foreach (var child in children)
        {
            var controls = ChildSizes(child, axis, controlSize, forceExpand, out var min, out var preferred, out var flexible);
            var childSize = min + (preferred - min) * minMaxLerp + flexible * flexMultiplier;
            if (controls)
                SetChildAlongAxis(child, axis, position, childSize);
            else
            {
                var current = axis == 0 ? child.SizeDelta.X : child.SizeDelta.Y;
                SetChildAlongAxis(child, axis, position + (childSize - current) * alignment);
            }
            // Advances by the slot and not by the child's own size, so a child the group does not
            // resize still leaves its share of space free.
            position += childSize + _spacing;
        }
    }

    /// <summary>A child's sizes on an axis; true when the group sets its size there.</summary>
    private static bool ChildSizes(RectTransform child, int axis, bool controlSize, bool forceExpand,
        out float min, out float preferred, out float flexible)
    {
        var a = (RectAxis)axis;
        var fit = FitOf(child, a);
        if (fit != FitMode.Unconstrained)
        {
            // A child that fits itself (a nested flow) takes its fitted size now, not after the
            // group has placed it by its old one.
            min = LayoutUtility.GetMinSize(child, a);
            preferred = fit == FitMode.MinSize ? min : LayoutUtility.GetPreferredSize(child, a);
            // Equal minimum and preferred sizes keep the group from squeezing a self-fitting
            // child. Returning before the force-expand step also keeps it from being stretched.
            min = preferred;
            flexible = 0f;
            return true;
        }
        if (!controlSize)
        {
            // The current size serves as both minimum and preferred, so only the slot around the
            // child can grow, through force expand.
            min = axis == 0 ? child.SizeDelta.X : child.SizeDelta.Y;
            preferred = min;
            flexible = 0f;
        }
        else
        {
            min = LayoutUtility.GetMinSize(child, a);
            preferred = LayoutUtility.GetPreferredSize(child, a);
            flexible = LayoutUtility.GetFlexibleSize(child, a);
        }
        if (forceExpand)
            flexible = MathF.Max(flexible, 1f);
        return controlSize;
    }

    /// <summary>
    /// A missing or disabled fitter gives Unconstrained, so the child is then measured by the
    /// group's own settings.
    /// </summary>
    private static FitMode FitOf(RectTransform child, RectAxis axis) =>
        child.SceneObject.GetComponent<ContentSizeFitter>() is { IsActiveAndEnabled: true } fitter
            ? axis == RectAxis.Horizontal ? fitter.HorizontalFit : fitter.VerticalFit
            : FitMode.Unconstrained;
}
