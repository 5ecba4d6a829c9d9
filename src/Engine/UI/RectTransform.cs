using System.Numerics;
using PetHouse.Engine.Core;

namespace PetHouse.Engine.UI;

/// <summary>
/// The rectangle of an interface element inside its parent's rectangle. Units are canvas units with
/// y up. The anchors (fractions of the parent's rect) pin the element; the anchored position is the
/// pivot's offset from the anchor point and the size delta is what the element adds to the anchors'
/// span. The result is written to the transform's local position, so rotation (about z) and scale
/// come from the transform and world corners follow the usual transform chain.
/// </summary>
public sealed class RectTransform : Component
{
    private Vector2 _anchorMin = new(0.5f);
    private Vector2 _anchorMax = new(0.5f);
    private Vector2 _pivot = new(0.5f);
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100f);
    private Vector2 _writtenLocal;
    private bool _hasWritten;

    /// <summary>Set by the canvas on its own root rect: the size it covers, regardless of anchors.</summary>
    internal Vector2? FixedSize { get; set; }

    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set => Change(ref _anchorMin, value, resized: true);
    }

    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set => Change(ref _anchorMax, value, resized: true);
    }

    public Vector2 Pivot
    {
        get => _pivot;
        set => Change(ref _pivot, value, resized: false);
    }

    public Vector2 AnchoredPosition
    {
        get
        {
            AdoptOutsideMoves();
            return _anchoredPosition;
        }
        set
        {
            AdoptOutsideMoves();
            Change(ref _anchoredPosition, value, resized: false);
        }
    }

    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set => Change(ref _sizeDelta, value, resized: true);
    }

    /// <summary>The lower-left corner's offset from the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - _sizeDelta * _pivot;
        set
        {
            var offset = value - OffsetMin;
            _sizeDelta -= offset;
            AnchoredPosition += offset * (Vector2.One - _pivot);
        }
    }

    /// <summary>The upper-right corner's offset from the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set
        {
            var offset = value - OffsetMax;
            _sizeDelta += offset;
            AnchoredPosition += offset * _pivot;
        }
    }

    /// <summary>The parent's rect transform, if the parent has one.</summary>
    public RectTransform? ParentRect => Transform.Parent?.SceneObject.GetComponent<RectTransform>();

    /// <summary>The rectangle in local space: relative to the pivot, unrotated and unscaled.</summary>
    public Rect Rect
    {
        get
        {
            var size = Size;
            return new Rect(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
        }
    }

    public Vector2 Size
    {
        get
        {
            if (FixedSize is { } fixedSize)
                return fixedSize;
            var parentSize = ParentRect?.Size ?? Vector2.Zero;
            return parentSize * (_anchorMax - _anchorMin) + _sizeDelta;
        }
    }

    public float LocalZRotation
    {
        get => Transform.LocalEulerAngles.Z;
        set => Transform.LocalEulerAngles = Transform.LocalEulerAngles with { Z = value };
    }

    /// <summary>Sets the size along one axis, keeping the anchors (the size delta absorbs the difference).</summary>
    public void SetSizeWithCurrentAnchors(RectAxis axis, float size)
    {
        var parentSize = ParentRect?.Size ?? Vector2.Zero;
        var i = (int)axis;
        var delta = _sizeDelta;
        var span = i == 0 ? parentSize.X * (_anchorMax.X - _anchorMin.X) : parentSize.Y * (_anchorMax.Y - _anchorMin.Y);
        if (i == 0)
            delta.X = size - span;
        else
            delta.Y = size - span;
        SizeDelta = delta;
    }

    /// <summary>Corners in the transform's local space: lower-left, upper-left, upper-right, lower-right.</summary>
    public void GetLocalCorners(Span<Vector3> corners)
    {
        var r = Rect;
        corners[0] = new Vector3(r.XMin, r.YMin, 0f);
        corners[1] = new Vector3(r.XMin, r.YMax, 0f);
        corners[2] = new Vector3(r.XMax, r.YMax, 0f);
        corners[3] = new Vector3(r.XMax, r.YMin, 0f);
    }

    /// <summary>Corners in world space (for a screen canvas: screen pixels, y up), in the order of <see cref="GetLocalCorners"/>.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        GetLocalCorners(corners);
        var m = Transform.LocalToWorldMatrix;
        for (var i = 0; i < 4; i++)
            corners[i] = Vector3.Transform(corners[i], m);
    }

    /// <summary>The bounds of <paramref name="target"/> and its descendants' rects, in <paramref name="space"/>'s local space.</summary>
    public static Rect CalculateRelativeBounds(RectTransform space, RectTransform target)
    {
        var toLocal = space.Transform.WorldToLocalMatrix;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        Span<Vector3> corners = stackalloc Vector3[4];
        Accumulate(target, toLocal, corners, ref min, ref max);
        return min.X > max.X ? default : Rect.FromMinMax(min, max);
    }

    private static void Accumulate(RectTransform rect, Matrix4x4 toLocal, Span<Vector3> corners, ref Vector2 min, ref Vector2 max)
    {
        rect.GetWorldCorners(corners);
        foreach (var c in corners)
        {
            var p = Vector3.Transform(c, toLocal);
            min = Vector2.Min(min, new Vector2(p.X, p.Y));
            max = Vector2.Max(max, new Vector2(p.X, p.Y));
        }
        var children = rect.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].SceneObject;
            if (child.ActiveInHierarchy && child.GetComponent<RectTransform>() is { } childRect)
                Accumulate(childRect, toLocal, corners, ref min, ref max);
        }
    }

    /// <summary>A point in this rect's local space from a screen point (pixels, y up), on the rect's plane.</summary>
    public bool ScreenPointToLocalPoint(Vector2 screenPoint, out Vector2 localPoint)
    {
        localPoint = default;
        var canvas = SceneObject.GetComponentInParent<Canvas>();
        if (canvas is null)
            return false;
        return canvas.ScreenToLocal(this, screenPoint, out localPoint);
    }

    /// <summary>Writes the placement to the transform and refreshes the children, whose rects hang on this one.</summary>
    public void Refresh()
    {
        AdoptOutsideMoves();
        Place();
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
            children[i].SceneObject.GetComponent<RectTransform>()?.Refresh();
    }

    protected internal override void Awake()
    {
        // A copy keeps its anchoring and sits by its new parent's rect; an object that had a plain
        // transform keeps where it was.
        if (_hasWritten)
            AdoptOutsideMoves();
        else
            _anchoredPosition = new Vector2(Transform.LocalPosition.X, Transform.LocalPosition.Y) - AnchorReference();
        Place();
    }

    private void Change(ref Vector2 field, Vector2 value, bool resized)
    {
        if (field == value)
            return;
        field = value;
        Refresh();
        if (resized)
            LayoutRebuilder.MarkLayoutForRebuild(this);
    }

    /// <summary>The pivot's anchor point in the parent's local space (relative to the parent's pivot).</summary>
    private Vector2 AnchorReference()
    {
        var parent = ParentRect;
        if (parent is null || FixedSize is not null)
            return Vector2.Zero;
        var parentRect = parent.Rect;
        var anchor = _anchorMin + (_anchorMax - _anchorMin) * _pivot;
        return parentRect.Min + parentRect.Size * anchor;
    }

    private void Place()
    {
        if (FixedSize is not null)
            return;
        var local = AnchorReference() + _anchoredPosition;
        _writtenLocal = local;
        _hasWritten = true;
        var current = Transform.LocalPosition;
        if (current.X != local.X || current.Y != local.Y)
            Transform.LocalPosition = new Vector3(local, current.Z);
    }

    /// <summary>Someone moved the transform itself (a tween, a re-parent that kept the world pose):
    /// take that as the new anchored position.</summary>
    private void AdoptOutsideMoves()
    {
        if (!_hasWritten || FixedSize is not null)
            return;
        var current = Transform.LocalPosition;
        if (current.X == _writtenLocal.X && current.Y == _writtenLocal.Y)
            return;
        _anchoredPosition = new Vector2(current.X, current.Y) - AnchorReference();
        _writtenLocal = new Vector2(current.X, current.Y);
    }
}
