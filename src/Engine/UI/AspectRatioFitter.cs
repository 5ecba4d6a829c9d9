/*
 * Sizes its own RectTransform to a width-to-height ratio in one of the AspectMode ways. Setting a
 * new mode or ratio, enabling and disabling each mark the rect for a layout rebuild. The
 * horizontal pass handles height-driven width and both parent-fitting modes, which set the two
 * axes together; the vertical pass only derives height from width.
 */
using System.Numerics;
using PetHouse.Engine.Core;

namespace PetHouse.Engine.UI;

/// <summary>Keeps its rect at a width-to-height ratio.</summary>
public sealed class AspectRatioFitter : Behaviour, ILayoutSelfController
{
    private AspectMode _mode;
    private float _aspectRatio = 1f;
    /// <summary>
    /// Parent size used by the last parent-fitting pass; ParentResized compares against it.
    /// </summary>
    [NotCopied] private Vector2 _lastParentSize;

    public AspectMode AspectMode
    {
        get => _mode;
        set { if (_mode != value) { _mode = value; MarkDirty(); } }
    }

    /// <summary>Width divided by height.</summary>
    public float AspectRatio
    {
        get => _aspectRatio;
        set
        {
            // The negated comparison also rejects NaN, which `value <= 0f` would let through.
            if (!(value > 0f) || float.IsInfinity(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, "An aspect ratio must be positive.");
            if (_aspectRatio != value) { _aspectRatio = value; MarkDirty(); }
        }
    }

    public void SetLayoutHorizontal()
    {
        if (GetComponent<RectTransform>() is not { } rect)
            return;
        switch (_mode)
        {
            case AspectMode.HeightControlsWidth:
                rect.SetSizeWithCurrentAnchors(RectAxis.Horizontal, rect.Size.Y * _aspectRatio);
                break;
            case AspectMode.FitInParent or AspectMode.EnvelopeParent:
                var parent = rect.ParentRect?.Size ?? Vector2.Zero;
                _lastParentSize = parent;
                // With a 200x100 parent and ratio 1, wide is true: fitting takes the height
                // (100x100), enveloping the width (200x200). A zero parent height skips the
                // division and counts as not wide.
                var wide = parent.Y > 0f && parent.X / parent.Y > _aspectRatio;
                var byHeight = _mode == AspectMode.FitInParent ? wide : !wide;
                var size = byHeight ? new Vector2(parent.Y * _aspectRatio, parent.Y) : new Vector2(parent.X, parent.X / _aspectRatio);
                rect.AnchorMin = Vector2.Zero;
                rect.AnchorMax = Vector2.One;
                rect.AnchoredPosition = Vector2.Zero;
                // Anchors stretched to the parent make SizeDelta an offset from its size, so
                // 100x100 in 200x100 is stored as (-100, 0).
                rect.SizeDelta = size - parent;
                break;
        }
    }

    public void SetLayoutVertical()
    {
        if (_mode == AspectMode.WidthControlsHeight && GetComponent<RectTransform>() is { } rect)
            rect.SetSizeWithCurrentAnchors(RectAxis.Vertical, rect.Size.X / _aspectRatio);
    }

    /// <summary>
    /// False without a parent rect, since the null size fails the pattern.
    /// </summary>
    internal bool ParentResized() =>
        _mode is AspectMode.FitInParent or AspectMode.EnvelopeParent
        && GetComponent<RectTransform>()?.ParentRect?.Size is { } size && size != _lastParentSize;

    protected internal override void OnEnable()
    {
        UISystem.For(EngineRuntime.Require()).Register(this);
        MarkDirty();
    }

    protected internal override void OnDisable()
    {
        UISystem.For(EngineRuntime.Require()).Unregister(this);
        MarkDirty();
    }

    private void MarkDirty()
    {
        if (GetComponent<RectTransform>() is { } rect)
            LayoutRebuilder.MarkLayoutForRebuild(rect);
    }
}
