/*
 * Answers each size query by asking the components on one object and reducing their answers to a
 * single number. The public methods only pick which property to read; Get does the search, and the
 * static lambdas passed to it capture nothing.
 */
using PetHouse.Engine.Core;

namespace PetHouse.Engine.UI;

/// <summary>The min, preferred and flexible sizes of an element, from its layout elements (highest priority wins).</summary>
public static class LayoutUtility
{
    /// <summary>
    /// A thread-static field starts null on each thread, so Get creates the list on first use. A
    /// read callback must not query sizes here, because that would change the list while it is
    /// being enumerated.
    /// </summary>
    [ThreadStatic] private static List<ILayoutElement>? _scratch;

    public static float GetMinSize(RectTransform rect, RectAxis axis) =>
        axis == RectAxis.Horizontal ? Get(rect, static e => e.MinWidth, 0f) : Get(rect, static e => e.MinHeight, 0f);

    /// <summary>Never below the min size.</summary>
    public static float GetPreferredSize(RectTransform rect, RectAxis axis) =>
        axis == RectAxis.Horizontal
            ? MathF.Max(Get(rect, static e => e.MinWidth, 0f), Get(rect, static e => e.PreferredWidth, 0f))
            : MathF.Max(Get(rect, static e => e.MinHeight, 0f), Get(rect, static e => e.PreferredHeight, 0f));

    public static float GetFlexibleSize(RectTransform rect, RectAxis axis) =>
        axis == RectAxis.Horizontal ? Get(rect, static e => e.FlexibleWidth, 0f) : Get(rect, static e => e.FlexibleHeight, 0f);

    private static float Get(RectTransform rect, Func<ILayoutElement, float> read, float fallback)
    {
        var elements = _scratch ??= new List<ILayoutElement>();
        rect.SceneObject.GetComponents(elements);
        var value = fallback;
        var priority = int.MinValue;
        foreach (var element in elements)
        {
            if (element is Behaviour { IsActiveAndEnabled: false })
                continue;
            var v = read(element);
            // A negative size means no opinion: with 50 at priority 0 and -1 at priority 1, the
            // result is 50. Equal priorities keep the larger value.
            if (v < 0f)
                continue;
            if (element.LayoutPriority > priority)
            {
                priority = element.LayoutPriority;
                value = v;
            }
            else if (element.LayoutPriority == priority && v > value)
                value = v;
        }
        elements.Clear();
        return value;
    }
}
