/*
 * Sizes nested rects from the bottom up: a refresh walks the active child rects recursively and
 * finishes each child before the parent that has to enclose it. Plain rects are walked too, so
 * fitters below them are still reached, but only objects carrying this component are resized. The
 * minimum is _baseSize, which RecordBaseSize takes from the current size.
 */
using System.Numerics;
using PetHouse.Engine.Core;
using PetHouse.Engine.UI;

namespace Vask.Core;

/// <summary>Grows a top-left pivoted rect to the bounding box of its nested active children, never below its base size.</summary>
public class CustomContentFitter : Behaviour
{
    public VerticalLayoutGroup? verticalLayoutGroup;
    public LayoutGroup? group;
    public bool refreshOnStart;
    public Vector2 _baseSize;

    protected override void Start()
    {
        if (refreshOnStart)
            RefreshSize();
    }

    /// <summary>Takes the current size as the minimum and pins the pivot to the top-left corner (the editor's set-up).</summary>
    public void RecordBaseSize()
    {
        if (GetComponent<RectTransform>() is not { } rect)
            return;
        _baseSize = rect.SizeDelta;
        verticalLayoutGroup = GetComponent<VerticalLayoutGroup>();
        rect.Pivot = new Vector2(0f, 1f);
    }

    public void RefreshSize()
    {
        if (GetComponent<RectTransform>() is { } rect)
            RefreshTransformSize(rect);
    }

    private static void RefreshTransformSize(RectTransform rect)
    {
        var bounds = RectBounds.Empty;
        var fitter = rect.GetComponent<CustomContentFitter>();
        foreach (var child in rect.Transform.Children)
        {
            if (!child.SceneObject.ActiveSelf || child.SceneObject.GetComponent<RectTransform>() is not { } childRect)
                continue;
            RefreshTransformSize(childRect);
            if (fitter is null)
                continue;
            // The child may just have changed size, so the layout is run again before its position
            // is read.
            if (fitter.verticalLayoutGroup is { } layout)
                layout.SetLayoutVertical();
            // Anchored Y grows upwards, so it is negated to measure down from the top-left corner:
            // a 100 by 50 child at (10, -20) covers (10, 20) to (110, 70).
            var corner = new Vector2(childRect.AnchoredPosition.X, -childRect.AnchoredPosition.Y);
            bounds = bounds.Add(corner, childRect.SizeDelta);
        }
        if (fitter is null)
            return;
        // The base box starts at the origin, so a base of 80 by 80 turns that child's box into a
        // final size of 110 by 80.
        bounds = bounds.Add(Vector2.Zero, fitter._baseSize);
        rect.SizeDelta = bounds.Max - bounds.Min;
    }

    private readonly record struct RectBounds(Vector2 Min, Vector2 Max)
    {
        /// <summary>
        /// Inverted infinities let the first Add replace both corners.
        /// </summary>
        public static RectBounds Empty => new(new Vector2(float.PositiveInfinity), new Vector2(float.NegativeInfinity));

        public RectBounds Add(Vector2 corner, Vector2 size) =>
            new(Vector2.Min(Min, corner), Vector2.Max(Max, corner + size));
    }
}
