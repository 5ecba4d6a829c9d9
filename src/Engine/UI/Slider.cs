/*
 * Maps a pointer position on a track to a value between two bounds and shows it through the
 * anchors of the fill and the handle. Presses and drags go through UpdateFromPointer to
 * NormalizedValue and Value, ending in Set, which clamps, rounds, stores, redraws and then
 * notifies. Changing a bound or the whole-number mode runs the stored value through Set again, so
 * that can notify listeners too.
 */
using System.Numerics;

namespace PetHouse.Engine.UI;

/// <summary>A value between a minimum and a maximum, set by pressing or dragging along the slider's rect.
/// The fill rect grows from the start to the value and the handle sits at the value.</summary>
public sealed class Slider : Selectable, IDragHandler, IInitializePotentialDragHandler
{
    private float _minValue;
    private float _maxValue = 1f;
    private float _value;
    private bool _wholeNumbers;

    public UIFloatEvent OnValueChanged { get; private set; } = new();

    public RectTransform? FillRect { get; set; }

    public RectTransform? HandleRect { get; set; }

    public SliderDirection Direction { get; set; }

    public float MinValue
    {
        get => _minValue;
        // The value is clamped again at once: with the default range and value 0, a minimum of 5
        // set before the maximum gives the range 1 to 5 and moves the value to 1.
        set { _minValue = value; Set(_value, notify: true); }
    }

    public float MaxValue
    {
        get => _maxValue;
        set { _maxValue = value; Set(_value, notify: true); }
    }

    public bool WholeNumbers
    {
        get => _wholeNumbers;
        set { _wholeNumbers = value; Set(_value, notify: true); }
    }

    public float Value
    {
        get => _wholeNumbers ? MathF.Round(_value) : _value;
        set => Set(value, notify: true);
    }

    public float NormalizedValue
    {
        // Equal bounds give 0 instead of a division by zero. From 10 to 20, a value of 12.5 gives
        // 0.25.
        get => _maxValue == _minValue ? 0f : (Value - _minValue) / (_maxValue - _minValue);
        set => Value = _minValue + (_maxValue - _minValue) * System.Math.Clamp(value, 0f, 1f);
    }

    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        // The base method returns nothing when it ignores a press, so interactability is checked
        // again before the value moves.
        if (IsInteractable())
            UpdateFromPointer(eventData);
    }

    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.UseDragThreshold = false;

    public void OnDrag(PointerEventData eventData)
    {
        if (IsInteractable())
            UpdateFromPointer(eventData);
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        UpdateVisuals();
    }

    private bool Vertical => Direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;

    private bool Reversed => Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    private void UpdateFromPointer(PointerEventData eventData)
    {
        // Measured on the rect the handle or fill moves in, because their anchors are fractions of
        // that parent.
        var track = HandleRect?.ParentRect ?? FillRect?.ParentRect ?? RectTransform;
        if (!track.ScreenPointToLocalPoint(eventData.Position, out var local))
            return;
        var rect = track.Rect;
        var t = Vertical
            ? (rect.Height > 0f ? (local.Y - rect.YMin) / rect.Height : 0f)
            : (rect.Width > 0f ? (local.X - rect.XMin) / rect.Width : 0f);
        t = System.Math.Clamp(t, 0f, 1f);
        // Reversed sliders count from the far end: a pointer at 0.2 of the track means 0.8.
        NormalizedValue = Reversed ? 1f - t : t;
    }

    private void Set(float value, bool notify)
    {
        // The bounds may be set in reverse, and Math.Clamp throws when its minimum exceeds its
        // maximum, so they are ordered first. NaN becomes the lower bound.
        var low = MathF.Min(_minValue, _maxValue);
        var high = MathF.Max(_minValue, _maxValue);
        var clamped = float.IsNaN(value) ? low : System.Math.Clamp(value, low, high);
        if (_wholeNumbers)
            clamped = MathF.Round(clamped);
        var changed = clamped != _value;
        // Stored and drawn before the event, so listeners that read the slider see the new value.
        _value = clamped;
        UpdateVisuals();
        if (changed && notify)
            OnValueChanged.Invoke(clamped);
    }

    private void UpdateVisuals()
    {
        var n = NormalizedValue;
        var axis = Vertical ? 1 : 0;
        if (FillRect is { } fill)
        {
            var min = Vector2.Zero;
            var max = Vector2.One;
            // At 0.3 a normal fill spans 0 to 0.3 and a reversed one 0.7 to 1.
            if (Reversed) SetAxis(ref min, axis, 1f - n); else SetAxis(ref max, axis, n);
            fill.AnchorMin = min;
            fill.AnchorMax = max;
        }
        if (HandleRect is { } handle)
        {
            var min = Vector2.Zero;
            var max = Vector2.One;
            var at = Reversed ? 1f - n : n;
            // Equal anchors along the axis pin the handle to a point, while across the axis it
            // stretches with the track.
            SetAxis(ref min, axis, at);
            SetAxis(ref max, axis, at);
            handle.AnchorMin = min;
            handle.AnchorMax = max;
        }
    }

    private static void SetAxis(ref Vector2 v, int axis, float value)
    {
        if (axis == 0) v.X = value; else v.Y = value;
    }
}
