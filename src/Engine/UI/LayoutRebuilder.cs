using PetHouse.Engine.Core;

namespace PetHouse.Engine.UI;

/// <summary>
/// Rebuilds layouts: for a root, every element computes its horizontal sizes (children first), every
/// controller sets horizontal sizes (parents first), then the same vertically. Marked roots rebuild
/// before the next draw; a forced rebuild happens at once.
/// </summary>
public static class LayoutRebuilder
{
    /// <summary>Queues the layout that contains <paramref name="rect"/> (its top-most enclosing group) for rebuilding.</summary>
    public static void MarkLayoutForRebuild(RectTransform rect)
    {
        if (EngineRuntime.Current is not { } runtime || !EngineObject.Exists(rect))
            return;
        UISystem.For(runtime).MarkLayout(LayoutRoot(rect));
    }

    /// <summary>Lays out <paramref name="rect"/> and everything under it now.</summary>
    public static void ForceRebuildLayoutImmediate(RectTransform rect)
    {
        if (EngineRuntime.Current is not { } runtime)
            return;
        UISystem.For(runtime).RebuildLayout(rect);
    }

    internal static RectTransform LayoutRoot(RectTransform rect)
    {
        var root = rect;
        for (var t = rect.Transform.Parent; t is not null; t = t.Parent)
        {
            if (t.SceneObject.GetComponent<ILayoutGroup>() is not Behaviour { IsActiveAndEnabled: true }
                || t.SceneObject.GetComponent<RectTransform>() is not { } parentRect)
                break;
            root = parentRect;
        }
        return root;
    }

    internal static void Rebuild(RectTransform root, List<RectTransform> order, List<Component> components)
    {
        order.Clear();
        Collect(root, order);
        for (var i = order.Count - 1; i >= 0; i--)
            ForEach<ILayoutElement>(order[i], components, static e => e.CalculateLayoutInputHorizontal());
        foreach (var rect in order)
        {
            ForEach<ILayoutSelfController>(rect, components, static c => c.SetLayoutHorizontal());
            ForEach<ILayoutGroup>(rect, components, static c => c.SetLayoutHorizontal());
        }
        for (var i = order.Count - 1; i >= 0; i--)
            ForEach<ILayoutElement>(order[i], components, static e => e.CalculateLayoutInputVertical());
        foreach (var rect in order)
        {
            ForEach<ILayoutSelfController>(rect, components, static c => c.SetLayoutVertical());
            ForEach<ILayoutGroup>(rect, components, static c => c.SetLayoutVertical());
        }
    }

    private static void Collect(RectTransform rect, List<RectTransform> order)
    {
        if (!rect.SceneObject.ActiveInHierarchy)
            return;
        order.Add(rect);
        var children = rect.Transform.Children;
        for (var i = 0; i < children.Count; i++)
            if (children[i].SceneObject.GetComponent<RectTransform>() is { } child)
                Collect(child, order);
    }

    private static void ForEach<T>(RectTransform rect, List<Component> components, Action<T> action) where T : class
    {
        rect.SceneObject.GetComponents(components);
        foreach (var component in components)
            if (component is T t && component is not Behaviour { IsActiveAndEnabled: false })
                action(t);
        components.Clear();
    }
}
