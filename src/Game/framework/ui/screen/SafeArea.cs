using PetHouse.Engine.Core;
using PetHouse.Engine.UI;

namespace Vask.Core;

/// <summary>Pushes side panels inward, away from a notch on the left edge, once when the screen starts.</summary>
public class SafeArea : Behaviour
{
    /// <summary>The part of the notch the panels' own margins already cover.</summary>
    public const float MarginPixels = 60f;

    public EditorPreviewMode testMode;
    public List<RectTransform> leftSide = new();
    public List<RectTransform> rightSide = new();

    protected override void Start() => Apply(SafeAreaUtility.GetSafeArea(testMode).X);

    public static float InsetFor(float safeLeftEdge) => Math.Clamp(safeLeftEdge - MarginPixels, 0f, Math.Max(safeLeftEdge, 0f));

    public void Apply(float safeLeftEdge)
    {
        var inset = InsetFor(safeLeftEdge);
        foreach (var rect in leftSide)
            rect.AnchoredPosition = rect.AnchoredPosition with { X = rect.AnchoredPosition.X + inset };
        foreach (var rect in rightSide)
            rect.AnchoredPosition = rect.AnchoredPosition with { X = rect.AnchoredPosition.X - inset };
    }
}
