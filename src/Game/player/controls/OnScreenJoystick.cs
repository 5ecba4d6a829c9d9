using System.Numerics;
using PetHouse.Engine.UI;

namespace Vask.Player;

/// <summary>An on-screen stick: dragging from inside its pad gives a direction of length up to 1 (y up).</summary>
public class OnScreenJoystick : OnScreenElement, IPointerDownHandler, IInitializePotentialDragHandler, IDragHandler, IPointerUpHandler
{
    private bool dragging;

    /// <summary>The knob inside the pad; it follows the direction.</summary>
    public RectTransform? knob;

    public Vector2 Direction { get; private set; }

    /// <summary>Sets the stick as a finger would; for scripted play.</summary>
    public void SetDirection(Vector2 direction)
    {
        Direction = direction.Length() > 1f ? Vector2.Normalize(direction) : direction;
        if (knob is not null)
            knob.AnchoredPosition = Direction * (size.X - knob.SizeDelta.X) / 2f;
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        dragging = true;
        Follow(eventData);
    }

    // The stick answers the slightest move, not only past the drag threshold.
    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.UseDragThreshold = false;

    public void OnDrag(PointerEventData eventData)
    {
        if (dragging)
            Follow(eventData);
    }

    public void OnPointerUp(PointerEventData eventData) => LetGo();

    protected override void LetGo()
    {
        dragging = false;
        SetDirection(Vector2.Zero);
    }

    private void Follow(PointerEventData eventData)
    {
        if (GetComponentInParent<Canvas>() is { } canvas && canvas.ScreenToLocal(RectTransform, eventData.Position, out var local))
            SetDirection((local - RectTransform.Rect.Center) / (size.X / 2f));
    }
}
