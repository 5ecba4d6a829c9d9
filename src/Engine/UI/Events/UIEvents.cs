/*
 * Dispatches an event to the components of an object that implement the wanted handler interface.
 * Execute calls the handlers on one object, GetHandler climbs the parents to the first object that
 * has one, and ExecuteHierarchy joins the two, so an event stops at that object and does not
 * travel on to its ancestors. The delegates at the end adapt the handler interfaces to the call
 * parameter these methods take.
 */
using PetHouse.Engine.Core;

namespace PetHouse.Engine.UI;

/// <summary>Finds and calls event handlers: components of an object that implement a handler interface
/// and are enabled; the hierarchy forms search from an object up through its parents.</summary>
public static class UIEvents
{
    /// <summary>
    /// Works as a stack for nested Execute calls on one thread: a call appends its handlers above
    /// those of its callers and later removes just its own range, so one list serves without a new
    /// allocation per event.
    /// </summary>
    [ThreadStatic] private static List<Component>? _scratch;

    /// <summary>Calls every enabled <typeparamref name="T"/> on the object; true when there was one.</summary>
    public static bool Execute<T, TData>(SceneObject? target, TData data, Action<T, TData> call) where T : class
    {
        if (target is null || !target.IsAlive || !target.ActiveInHierarchy)
            return false;
        var components = _scratch ??= new List<Component>();
        var start = components.Count;
        // The handlers are copied out before any is called, because a handler may add or remove
        // components on the target while the loop below runs.
        foreach (var c in target.Components)
            if (c is T && IsLive(c))
                components.Add(c);
        var end = components.Count;
        var any = false;
        for (var i = start; i < end; i++)
        {
            var component = components[i];
            // An earlier handler in this loop may have destroyed or disabled this component, so
            // the test from the collecting pass is repeated.
            if (!IsLive(component))
                continue;
            any = true;
            try
            {
                call((component as T)!, data);
            }
            catch (Exception e)
            {
                // Logging instead of rethrowing lets the remaining handlers run and the range
                // below be removed. The result is already true by now, so a handler that throws
                // still counts as called.
                Diagnostics.Log.Exception($"{typeof(T).Name} on '{target.Name}' failed", e, component);
            }
        }
        components.RemoveRange(start, end - start);
        return any;
    }

    /// <summary>The nearest object from <paramref name="start"/> up that has an enabled <typeparamref name="T"/>.</summary>
    public static SceneObject? GetHandler<T>(SceneObject? start) where T : class
    {
        for (var t = start?.Transform; t is not null; t = t.Parent)
        {
            var o = t.SceneObject;
            // A dead or inactive object is passed over, but the search goes on with its parent.
            if (!o.IsAlive || !o.ActiveInHierarchy)
                continue;
            foreach (var c in o.Components)
                if (c is T && IsLive(c))
                    return o;
        }
        return null;
    }

    /// <summary>Calls the handlers of the nearest handling object from <paramref name="start"/> up; gives that object.</summary>
    public static SceneObject? ExecuteHierarchy<T, TData>(SceneObject? start, TData data, Action<T, TData> call) where T : class
    {
        var handler = GetHandler<T>(start);
        if (handler is not null)
            Execute(handler, data, call);
        return handler;
    }

    /// <summary>
    /// A component that is not a Behaviour has no enabled state to test, so being alive is enough.
    /// </summary>
    private static bool IsLive(Component c) => c.IsAlive && (c is not Behaviour b || b.IsActiveAndEnabled);

    /// <summary>
    /// Held in a field, like the ones below, so raising an event reuses one delegate.
    /// </summary>
    internal static readonly Action<IPointerEnterHandler, PointerEventData> PointerEnter = static (h, d) => h.OnPointerEnter(d);
    internal static readonly Action<IPointerExitHandler, PointerEventData> PointerExit = static (h, d) => h.OnPointerExit(d);
    internal static readonly Action<IPointerDownHandler, PointerEventData> PointerDown = static (h, d) => h.OnPointerDown(d);
    internal static readonly Action<IPointerUpHandler, PointerEventData> PointerUp = static (h, d) => h.OnPointerUp(d);
    internal static readonly Action<IPointerClickHandler, PointerEventData> PointerClick = static (h, d) => h.OnPointerClick(d);
    internal static readonly Action<IInitializePotentialDragHandler, PointerEventData> InitializePotentialDrag = static (h, d) => h.OnInitializePotentialDrag(d);
    internal static readonly Action<IBeginDragHandler, PointerEventData> BeginDrag = static (h, d) => h.OnBeginDrag(d);
    internal static readonly Action<IDragHandler, PointerEventData> Drag = static (h, d) => h.OnDrag(d);
    internal static readonly Action<IEndDragHandler, PointerEventData> EndDrag = static (h, d) => h.OnEndDrag(d);
    internal static readonly Action<IDropHandler, PointerEventData> Drop = static (h, d) => h.OnDrop(d);
    internal static readonly Action<IScrollHandler, PointerEventData> Scroll = static (h, d) => h.OnScroll(d);
    internal static readonly Action<ISelectHandler, BaseEventData> Select = static (h, d) => h.OnSelect(d);
    internal static readonly Action<IDeselectHandler, BaseEventData> Deselect = static (h, d) => h.OnDeselect(d);
    internal static readonly Action<IUpdateSelectedHandler, BaseEventData> UpdateSelected = static (h, d) => h.OnUpdateSelected(d);
}
