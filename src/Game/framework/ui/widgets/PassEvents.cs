/*
 * Relays pointer and drag events from its own object to handlers collected once, in Start, from
 * the listed targets. Each event goes synchronously to the handlers of its kind, in the order the
 * targets were listed. Press and release also share the stored position and time, from which the
 * release decides whether to raise onClick.
 */
using System.Numerics;
using PetHouse.Engine.Core;
using PetHouse.Engine.UI;

namespace Vask.Core;

/// <summary>
/// Forwards pointer and drag events to other objects' handlers (a card inside a scroll view passing
/// drags to the scroll), and turns a short, still tap into a click.
/// </summary>
public class PassEvents : Behaviour, IPointerDownHandler, IPointerUpHandler, IBeginDragHandler, IEndDragHandler, IDragHandler
{
    private const float ClickSeconds = 0.5f;
    private const float ClickDistance = 5f;

    /// <summary>
    /// Read only in Start: a target added later receives nothing unless its handlers are collected
    /// too.
    /// </summary>
    public List<SceneObject> passEventsTo = new();

    private readonly List<IPointerDownHandler> pointerDown = new();
    private readonly List<IPointerUpHandler> pointerUp = new();
    private readonly List<IBeginDragHandler> beginDrag = new();
    private readonly List<IEndDragHandler> endDrag = new();
    private readonly List<IDragHandler> drag = new();
    private Vector2 downPos;
    private float downTime;

    public event Action? onClick;

    protected override void Start()
    {
        foreach (var target in passEventsTo)
        {
            // Skips empty or destroyed entries, so one missing target does not stop the others
            // from being collected.
            if (!Exists(target))
                continue;
            pointerDown.AddRange(target.GetComponents<IPointerDownHandler>());
            pointerUp.AddRange(target.GetComponents<IPointerUpHandler>());
            beginDrag.AddRange(target.GetComponents<IBeginDragHandler>());
            endDrag.AddRange(target.GetComponents<IEndDragHandler>());
            drag.AddRange(target.GetComponents<IDragHandler>());
        }
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        // Recorded before forwarding, so the release is measured from this press whatever the
        // handlers do.
        downPos = eventData.Position;
        downTime = Time.TimeSinceStart;
        foreach (var handler in pointerDown)
            handler.OnPointerDown(eventData);
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        foreach (var handler in pointerUp)
            handler.OnPointerUp(eventData);
        // Both limits are exclusive: 0.3 seconds and 3 units apart is a click, exactly 0.5 seconds
        // is not. The targets have already had their release when onClick is raised.
        if (Time.TimeSinceStart - downTime < ClickSeconds && Vector2.Distance(eventData.Position, downPos) < ClickDistance)
            onClick?.Invoke();
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        foreach (var handler in beginDrag)
            handler.OnBeginDrag(eventData);
    }

    public void OnDrag(PointerEventData eventData)
    {
        foreach (var handler in drag)
            handler.OnDrag(eventData);
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        foreach (var handler in endDrag)
            handler.OnEndDrag(eventData);
    }
}
