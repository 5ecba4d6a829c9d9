using System.Numerics;
using System.Runtime.CompilerServices;
using PetHouse.Engine.Core;

namespace PetHouse.Engine.UI;

/// <summary>
/// Base of the layout groups: gathers the active children that take part (not ignoring layout),
/// reports the group's own sizes and places children from the top-left of the padded rect.
/// The group is laid out again when its properties, its size or its set of children change.
/// </summary>
public abstract class LayoutGroup : Behaviour, ILayoutElement, ILayoutGroup
{
    private readonly Vector2[] _totals = new Vector2[3];
    private RectOffset _padding;
    private TextAnchor _childAlignment = TextAnchor.UpperLeft;
    [NotCopied] private int _signature;
    [NotCopied] private List<RectTransform>? _children;

    public RectOffset Padding
    {
        get => _padding;
        set => Set(ref _padding, value);
    }

    public TextAnchor ChildAlignment
    {
        get => _childAlignment;
        set => Set(ref _childAlignment, value);
    }

    public RectTransform RectTransform => GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();

    /// <summary>The children laid out, as of the last rebuild.</summary>
    protected List<RectTransform> RectChildren => _children ??= new List<RectTransform>();

    public float MinWidth => _totals[0].X;

    public float PreferredWidth => _totals[1].X;

    public float FlexibleWidth => _totals[2].X;

    public float MinHeight => _totals[0].Y;

    public float PreferredHeight => _totals[1].Y;

    public float FlexibleHeight => _totals[2].Y;

    public int LayoutPriority => 0;

    public virtual void CalculateLayoutInputHorizontal()
    {
        var list = RectChildren;
        list.Clear();
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var o = children[i].SceneObject;
            if (!o.ActiveInHierarchy || o.GetComponent<RectTransform>() is not { } rect)
                continue;
            if (o.GetComponent<ILayoutIgnorer>() is { IgnoreLayout: true } ignorer && ignorer is Behaviour { IsActiveAndEnabled: true })
                continue;
            list.Add(rect);
        }
    }

    public abstract void CalculateLayoutInputVertical();

    public abstract void SetLayoutHorizontal();

    public abstract void SetLayoutVertical();

    protected void SetLayoutInputForAxis(float totalMin, float totalPreferred, float totalFlexible, int axis)
    {
        if (axis == 0)
        {
            _totals[0].X = totalMin;
            _totals[1].X = totalPreferred;
            _totals[2].X = totalFlexible;
        }
        else
        {
            _totals[0].Y = totalMin;
            _totals[1].Y = totalPreferred;
            _totals[2].Y = totalFlexible;
        }
    }

    protected float TotalMin(int axis) => axis == 0 ? _totals[0].X : _totals[0].Y;

    protected float TotalPreferred(int axis) => axis == 0 ? _totals[1].X : _totals[1].Y;

    protected float TotalFlexible(int axis) => axis == 0 ? _totals[2].X : _totals[2].Y;

    /// <summary>0 for left/top, 0.5 centre, 1 right/bottom.</summary>
    protected float AlignmentOnAxis(int axis) =>
        axis == 0 ? (int)_childAlignment % 3 * 0.5f : (int)_childAlignment / 3 * 0.5f;

    /// <summary>Where content of the given size starts along the axis, from the left or top edge.</summary>
    protected float GetStartOffset(int axis, float requiredSpaceWithoutPadding)
    {
        var required = requiredSpaceWithoutPadding + (axis == 0 ? _padding.Horizontal : _padding.Vertical);
        var available = axis == 0 ? RectTransform.Size.X : RectTransform.Size.Y;
        var surplus = available - required;
        return (axis == 0 ? _padding.Left : _padding.Top) + surplus * AlignmentOnAxis(axis);
    }

    /// <summary>Pins a child to the top-left and sets its position (from the left or top edge) and size on one axis.</summary>
    protected static void SetChildAlongAxis(RectTransform child, int axis, float position, float size)
    {
        child.AnchorMin = new Vector2(0f, 1f);
        child.AnchorMax = new Vector2(0f, 1f);
        var sizeDelta = child.SizeDelta;
        if (axis == 0) sizeDelta.X = size; else sizeDelta.Y = size;
        child.SizeDelta = sizeDelta;
        var anchored = child.AnchoredPosition;
        if (axis == 0)
            anchored.X = position + size * child.Pivot.X;
        else
            anchored.Y = -position - size * (1f - child.Pivot.Y);
        child.AnchoredPosition = anchored;
    }

    /// <summary>Places a child without changing its size.</summary>
    protected static void SetChildAlongAxis(RectTransform child, int axis, float position) =>
        SetChildAlongAxis(child, axis, position, axis == 0 ? child.SizeDelta.X : child.SizeDelta.Y);

    protected void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
            return;
        field = value;
        SetDirty();
    }

    protected void SetDirty()
    {
        if (GetComponent<RectTransform>() is { } rect)
            LayoutRebuilder.MarkLayoutForRebuild(rect);
    }

    /// <summary>True when the children taking part or the group's size changed since the last check.</summary>
    internal bool ChildrenChanged()
    {
        var hash = new HashCode();
        var size = RectTransform.Size;
        hash.Add(size.X);
        hash.Add(size.Y);
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var o = children[i].SceneObject;
            if (!o.ActiveInHierarchy)
                continue;
            hash.Add(RuntimeHelpers.GetHashCode(o));
            hash.Add(i);
        }
        var signature = hash.ToHashCode();
        if (signature == _signature)
            return false;
        _signature = signature;
        return true;
    }

    protected internal override void OnEnable()
    {
        UISystem.For(EngineRuntime.Require()).Register(this);
        SetDirty();
    }

    protected internal override void OnDisable()
    {
        UISystem.For(EngineRuntime.Require()).Unregister(this);
        SetDirty();
    }
}
