/*
 * Turns drags along a track into a value from 0 to 1 and shows it by moving the handle's anchors
 * inside the handle's parent rect. OnBeginDrag records where the handle was grabbed, and OnDrag
 * uses that offset to turn the pointer position into a value. Writes to the value go through Set,
 * which clamps, stores, redraws and then notifies. UpdateVisuals reads the value together with the
 * size, so changing either one moves the handle.
 */
using System.Numerics;

namespace PetHouse.Engine.UI;

/// <summary>A handle that slides along the bar: <see cref="Value"/> is its position (0..1) and
/// <see cref="Size"/> its share of the bar. Scroll views drive both.</summary>
public sealed class Scrollbar : Selectable, IBeginDragHandler, IDragHandler, IInitializePotentialDragHandler
{
    private float _value;
    private float _size = 0.2f;
    private Vector2 _grabOffset;

    public UIFloatEvent OnValueChanged { get; private set; } = new();

    public RectTransform? HandleRect { get; set; }

    /// <summary>Vertical bars run bottom (0) to top (1); horizontal ones left to right.</summary>
    public bool Vertical { get; set; } = true;

    /// <summary>0 for a continuous bar; otherwise the value snaps to this many steps.</summary>
    public int NumberOfSteps { get; set; }

    public float Value
    {
        // Snapping happens on reading while the field keeps the exact value: with 5 steps, 0.3
        // gives Round(1.2) / 4 = 0.25.
        get => NumberOfSteps > 1 ? MathF.Round(_value * (NumberOfSteps - 1)) / (NumberOfSteps - 1) : _value;
        set => Set(value, notify: true);
    }

    public float Size
    {
        get => _size;
        set
        {
            _size = System.Math.Clamp(float.IsNaN(value) ? 1f : value, 0f, 1f);
            UpdateVisuals();
        }
    }

    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.UseDragThreshold = false;

    public void OnBeginDrag(PointerEventData eventData)
    {
        // The offset stays zero when the press missed the handle, so dragging then centres the
        // handle on the pointer.
        _grabOffset = Vector2.Zero;
        if (HandleRect is { } handle && handle.ScreenPointToLocalPoint(eventData.PressPosition, out var local) && handle.Rect.Contains(local))
            _grabOffset = local - handle.Rect.Center;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!IsInteractable() || HandleRect?.ParentRect is not { } track || !track.ScreenPointToLocalPoint(eventData.Position, out var local))
            return;
        var rect = track.Rect;
        var handleSize = (Vertical ? rect.Height : rect.Width) * _size;
        // Start edge of the handle along the track. On a 200 high track with size 0.2 the handle
        // is 40 and the free travel 160; a pointer 100 above the bottom gives 80, so the value is
        // 0.5.
        var position = (Vertical ? local.Y - _grabOffset.Y - rect.YMin : local.X - _grabOffset.X - rect.XMin) - handleSize * 0.5f;
        var free = (Vertical ? rect.Height : rect.Width) * (1f - _size);
        Value = free > 0f ? position / free : 0f;
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        UpdateVisuals();
    }

    private void Set(float value, bool notify)
    {
        var clamped = System.Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f);
        var changed = clamped != _value;
        _value = clamped;
        UpdateVisuals();
        if (changed && notify)
            OnValueChanged.Invoke(Value);
    }

    private void UpdateVisuals()
    {
        if (HandleRect is not { } handle)
            return;
        // The start covers only the part the handle leaves free, so at value 1 and size 0.2 it
        // spans 0.8 to 1 and stays inside the track.
        var start = Value * (1f - _size);
        var min = Vector2.Zero;
        var max = Vector2.One;
        if (Vertical)
        {
            min.Y = start;
            max.Y = start + _size;
        }
        else
        {
            min.X = start;
            max.X = start + _size;
        }
        handle.AnchorMin = min;
        handle.AnchorMax = max;
    }
}
