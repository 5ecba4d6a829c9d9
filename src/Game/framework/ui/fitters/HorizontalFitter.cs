/*
 * Collects the child rects once in Start, fits, and starts a routine that repeats the fit at the
 * end of each frame. Children added after that are not counted unless they are put in the list.
 */
using System.Collections;
using PetHouse.Engine.Core;
using PetHouse.Engine.Routines;
using PetHouse.Engine.UI;

namespace Vask.Core;

/// <summary>Sets a rect's width to the summed widths of its direct children, every frame.</summary>
public class HorizontalFitter : Behaviour
{
    public List<RectTransform> horizontalRectTransforms = new();
    public RectTransform? rectTransform;
    public float addValue;

    private Routine? fitRoutine;

    protected override void Start()
    {
        horizontalRectTransforms.Clear();
        foreach (var child in Transform.Children)
            if (child.SceneObject.GetComponent<RectTransform>() is { } rect)
                horizontalRectTransforms.Add(rect);
        Fit();
        fitRoutine = StartRoutine(FitAfterEveryFrame());
    }

    protected override void LateUpdate()
    {
        // Once Start has stored the routine, the fitting is left to it.
        if (fitRoutine is null)
            Fit();
    }

    public void Fit()
    {
        if (rectTransform is null)
            return;
        // Gaps between children are not measured, so addValue has to cover them: 20 with children
        // of 100 and 50 gives 170.
        var width = addValue;
        foreach (var rect in horizontalRectTransforms)
            width += rect.Rect.Width;
        rectTransform.SizeDelta = rectTransform.SizeDelta with { X = width };
    }

    private IEnumerator FitAfterEveryFrame()
    {
        while (true)
        {
            yield return WaitEndOfFrame.Instance;
            Fit();
        }
    }
}
