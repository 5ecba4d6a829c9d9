/*
 * Measures the view and the content in the view's local space, then moves the content's anchored
 * position. UpdateBounds takes the measurement and CalculateOffset turns it into the correction
 * that brings the content back to its edges, so UpdateBounds has to run first. Drag and wheel
 * handlers move the content at once; LateUpdate then applies spring and inertia, tracks the drag
 * speed, raises OnValueChanged and updates the bars. Bars write back through the normalized
 * setters.
 */
using System.Numerics;
using PetHouse.Engine.Core;

namespace PetHouse.Engine.UI;

/// <summary>
/// Moves its content inside a viewport by dragging and the wheel, with inertia and elastic edges.
/// The normalized position is 0 at the left/bottom and 1 at the right/top. Scroll bars follow and
/// drive it; with <see cref="AutoHideScrollbars"/> a bar shows only when the content is larger than
/// the view. Drags can be passed on from children by calling the drag methods directly.
/// </summary>
public sealed class ScrollRect : Behaviour, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    private Scrollbar? _horizontalScrollbar;
    private Scrollbar? _verticalScrollbar;
    /// <summary>
    /// Pointer position in the view's local space and the content's anchored position, both taken
    /// when the drag began; OnDrag works from this pair.
    /// </summary>
    [NotCopied] private Vector2 _pointerStart;
    [NotCopied] private Vector2 _contentStart;
    /// <summary>
    /// The content's anchored position at the end of the last LateUpdate, used for both drag speed
    /// and change detection.
    /// </summary>
    [NotCopied] private Vector2 _previousPosition;
    [NotCopied] private bool _dragging;
    /// <summary>
    /// Both rects are in the view's local space and describe the moment of the last UpdateBounds;
    /// moving the content does not update them.
    /// </summary>
    [NotCopied] private Rect _view;
    [NotCopied] private Rect _content;

    public UIVector2Event OnValueChanged { get; private set; } = new();

    public RectTransform? Content { get; set; }

    /// <summary>The visible area; the scroll view's own rect when unset.</summary>
    public RectTransform? Viewport { get; set; }

    public bool Horizontal { get; set; } = true;

    public bool Vertical { get; set; } = true;

    public ScrollMovement MovementType { get; set; } = ScrollMovement.Elastic;

    /// <summary>Seconds (roughly) the content takes to spring back.</summary>
    public float Elasticity { get; set; } = 0.1f;

    public bool Inertia { get; set; } = true;

    /// <summary>Share of the speed left after one second.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Canvas units per wheel notch.</summary>
    public float ScrollSensitivity { get; set; } = 40f;

    /// <summary>When false the player's drags are ignored (the content can still be moved from code).</summary>
    public bool AcceptDrags { get; set; } = true;

    public bool AutoHideScrollbars { get; set; }

    public Vector2 Velocity { get; set; }

    public bool IsDragging => _dragging;

    public Scrollbar? HorizontalScrollbar
    {
        get => _horizontalScrollbar;
        set => SetScrollbar(ref _horizontalScrollbar, value, horizontal: true);
    }

    public Scrollbar? VerticalScrollbar
    {
        get => _verticalScrollbar;
        set => SetScrollbar(ref _verticalScrollbar, value, horizontal: false);
    }

    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        set
        {
            HorizontalNormalizedPosition = value.X;
            VerticalNormalizedPosition = value.Y;
        }
    }

    public float HorizontalNormalizedPosition
    {
        get => Normalized(0);
        set => SetNormalized(value, 0);
    }

    public float VerticalNormalizedPosition
    {
        get => Normalized(1);
        set => SetNormalized(value, 1);
    }

    private RectTransform ViewRect => Viewport ?? GetComponent<RectTransform>()!;

    public void StopMovement() => Velocity = Vector2.Zero;

    /// <summary>
    /// Stops a glide even if no drag follows. Content beyond an elastic edge still springs back,
    /// since LateUpdate also reacts to the offset alone.
    /// </summary>
    public void OnInitializePotentialDrag(PointerEventData eventData) => Velocity = Vector2.Zero;

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (!AcceptDrags || !IsActiveAndEnabled || Content is null)
            return;
        UpdateBounds();
        // From where the press began, so the content stays under the finger across the drag threshold.
        if (!ViewRect.ScreenPointToLocalPoint(eventData.PressPosition, out _pointerStart))
            return;
        _contentStart = Content.AnchoredPosition;
        _dragging = true;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!_dragging || !AcceptDrags || Content is null || !ViewRect.ScreenPointToLocalPoint(eventData.Position, out var local))
            return;
        UpdateBounds();
        // Computed from the start of the drag, not added to the last position, so the rubber
        // resistance does not build up from event to event.
        var position = _contentStart + (local - _pointerStart);
        // The bounds were measured at the current position, so the offset is asked for the
        // remaining step only. Adding it puts the content exactly on the edge.
        var offset = CalculateOffset(position - Content.AnchoredPosition);
        position += offset;
        if (MovementType == ScrollMovement.Elastic)
        {
            // Gives back part of the overshoot. Pulled 50 past the edge of a view 100 wide, the
            // content ends up about 21.6 past it.
            if (offset.X != 0f) position.X -= RubberDelta(offset.X, _view.Width);
            if (offset.Y != 0f) position.Y -= RubberDelta(offset.Y, _view.Height);
        }
        SetContentPosition(position);
    }

    public void OnEndDrag(PointerEventData eventData) => _dragging = false;

    public void OnScroll(PointerEventData eventData)
    {
        if (!IsActiveAndEnabled || Content is null)
            return;
        UpdateBounds();
        var delta = eventData.ScrollDelta;
        // The wheel turned toward the player shows what is further down.
        delta.Y = -delta.Y;
        // With one axis enabled, the stronger wheel direction drives it, so a sideways wheel can
        // also scroll a vertical list.
        if (Vertical && !Horizontal)
        {
            if (MathF.Abs(delta.X) > MathF.Abs(delta.Y)) delta.Y = delta.X;
            delta.X = 0f;
        }
        else if (Horizontal && !Vertical)
        {
            // Y was flipped above, so negating it restores the sign the wheel reported.
            if (MathF.Abs(delta.Y) > MathF.Abs(delta.X)) delta.X = -delta.Y;
            delta.Y = 0f;
        }
        var position = Content.AnchoredPosition + delta * ScrollSensitivity;
        // Only clamped content is stopped here; elastic content may overshoot and is pulled back
        // by LateUpdate.
        if (MovementType == ScrollMovement.Clamped)
            position += CalculateOffset(position - Content.AnchoredPosition);
        SetContentPosition(position);
    }

    protected internal override void LateUpdate()
    {
        if (Content is null)
            return;
        var dt = Time.UnscaledDeltaTime;
        UpdateBounds();
        var offset = CalculateOffset(Vector2.Zero);
        var position = Content.AnchoredPosition;
        // A dragged content is left to the pointer. The dt check here and below also keeps a
        // zero-length frame from dividing by zero.
        if (!_dragging && (offset != Vector2.Zero || Velocity != Vector2.Zero) && dt > 0f)
        {
            var velocity = Velocity;
            for (var axis = 0; axis < 2; axis++)
            {
                var o = axis == 0 ? offset.X : offset.Y;
                ref var v = ref axis == 0 ? ref velocity.X : ref velocity.Y;
                ref var p = ref axis == 0 ? ref position.X : ref position.Y;
                // The spring takes precedence over inertia on an axis that is out of bounds, and
                // aims at p + o, the edge itself.
                if (MovementType == ScrollMovement.Elastic && o != 0f)
                    p = SmoothDamp(p, p + o, ref v, Elasticity, dt);
                else if (Inertia)
                {
                    // Raising the rate to dt makes the decay independent of frame rate: at 0.135,
                    // a speed of 1000 falls to 135 after one second, however many frames that
                    // takes.
                    v *= MathF.Pow(DecelerationRate, dt);
                    // Decay alone only approaches zero, so speeds under one unit per second are
                    // cut off to let the motion end.
                    if (MathF.Abs(v) < 1f)
                        v = 0f;
                    p += v * dt;
                }
                else
                    v = 0f;
            }
            Velocity = velocity;
            if (MovementType == ScrollMovement.Clamped)
                position += CalculateOffset(position - Content.AnchoredPosition);
            SetContentPosition(position);
        }
        if (_dragging && Inertia && dt > 0f)
        {
            var newVelocity = (Content.AnchoredPosition - _previousPosition) / dt;
            // Blends towards the latest speed to smooth out uneven pointer events: a frame of 1/60
            // s takes about a sixth of the new value, one of 0.1 s or longer takes all of it.
            Velocity = Vector2.Lerp(Velocity, newVelocity, System.Math.Clamp(dt * 10f, 0f, 1f));
        }
        // Comparing positions catches moves from drags, wheel, bars and code alike, and raises at
        // most one event per frame.
        if (Content.AnchoredPosition != _previousPosition)
            OnValueChanged.Invoke(NormalizedPosition);
        // Stored after the event, so a move made by a listener does not raise it again next frame.
        // It must also stay after the speed calculation, which needs the old value.
        _previousPosition = Content.AnchoredPosition;
        UpdateScrollbars();
    }

    private void SetContentPosition(Vector2 position)
    {
        // A disabled axis keeps its current coordinate, whatever the caller computed.
        if (!Horizontal) position.X = Content!.AnchoredPosition.X;
        if (!Vertical) position.Y = Content!.AnchoredPosition.Y;
        if (position != Content!.AnchoredPosition)
            Content.AnchoredPosition = position;
    }

    private void UpdateBounds()
    {
        var view = ViewRect;
        _view = view.Rect;
        if (Content is null)
            return;
        // The content's own rect only: children reaching outside it do not count.
        Span<Vector3> corners = stackalloc Vector3[4];
        // Going through world space takes the content's rotation and scale into account; the
        // result is the box around its four corners.
        Content.GetWorldCorners(corners);
        var toView = view.Transform.WorldToLocalMatrix;
        Span<Vector2> points = stackalloc Vector2[4];
        for (var i = 0; i < 4; i++)
        {
            var p = Vector3.Transform(corners[i], toView);
            points[i] = new Vector2(p.X, p.Y);
        }
        var bounds = Rect.Around(points);
        var min = bounds.Min;
        var size = bounds.Size;
        var pivot = Content.Pivot;
        // Content smaller than the view behaves as if it filled it, anchored at its pivot.
        if (size.X < _view.Width)
        {
            min.X -= (_view.Width - size.X) * pivot.X;
            size.X = _view.Width;
        }
        if (size.Y < _view.Height)
        {
            min.Y -= (_view.Height - size.Y) * pivot.Y;
            size.Y = _view.Height;
        }
        _content = new Rect(min.X, min.Y, size.X, size.Y);
    }

    /// <summary>
    /// Returns the shift that closes the gap if the content moved by delta, or zero when none
    /// opens. With a view of 0..100 and content of 0..300, a delta of 20 puts the left edge at 20
    /// and gives -20. Disabled axes are not corrected.
    /// </summary>
    private Vector2 CalculateOffset(Vector2 delta)
    {
        if (MovementType == ScrollMovement.Unrestricted)
            return Vector2.Zero;
        var offset = Vector2.Zero;
        var min = _content.Min + delta;
        var max = _content.Max + delta;
        if (Horizontal)
        {
            if (min.X > _view.XMin) offset.X = _view.XMin - min.X;
            else if (max.X < _view.XMax) offset.X = _view.XMax - max.X;
        }
        if (Vertical)
        {
            if (max.Y < _view.YMax) offset.Y = _view.YMax - max.Y;
            else if (min.Y > _view.YMin) offset.Y = _view.YMin - min.Y;
        }
        return offset;
    }

    private float Normalized(int axis)
    {
        UpdateBounds();
        var contentMin = axis == 0 ? _content.XMin : _content.YMin;
        var contentSize = axis == 0 ? _content.Width : _content.Height;
        var viewMin = axis == 0 ? _view.XMin : _view.YMin;
        var viewSize = axis == 0 ? _view.Width : _view.Height;
        // Nothing is hidden, so the division below would be by zero; the answer is one of the two
        // ends.
        if (contentSize <= viewSize)
            return viewMin > contentMin ? 1f : 0f;
        // A view of 0..100 over content of -50..250 gives 50 / 200 = 0.25. Content pulled past an
        // edge gives a value outside 0..1.
        return (viewMin - contentMin) / (contentSize - viewSize);
    }

    private void SetNormalized(float value, int axis)
    {
        if (Content is null)
            return;
        UpdateBounds();
        var contentMin = axis == 0 ? _content.XMin : _content.YMin;
        var hidden = (axis == 0 ? _content.Width - _view.Width : _content.Height - _view.Height);
        var viewMin = axis == 0 ? _view.XMin : _view.YMin;
        // Inverse of Normalized: 0.25 with 200 hidden puts the content's lower edge 50 below the
        // view's. The value is not clamped, and the Horizontal and Vertical switches are not
        // consulted.
        var wantedMin = viewMin - value * hidden;
        var delta = wantedMin - contentMin;
        var position = Content.AnchoredPosition;
        if (axis == 0) position.X += delta; else position.Y += delta;
        // Differences this small are ignored, so rounding neither moves the content nor ends a
        // glide. A real move clears the speed so that inertia does not carry on from the new
        // position.
        if (MathF.Abs(delta) > 0.001f)
        {
            Content.AnchoredPosition = position;
            Velocity = Vector2.Zero;
        }
    }

    private void UpdateScrollbars()
    {
        if (_horizontalScrollbar is { } h && EngineObject.Exists(h))
        {
            // The handle's share of the bar is the visible share of the content: 100 of 300 gives
            // a third.
            h.Size = _content.Width > 0f ? System.Math.Clamp(_view.Width / _content.Width, 0f, 1f) : 1f;
            // Setting the value silently keeps the bar from calling back into SetNormalized, which
            // could move the content and clear its speed.
            h.SetValueWithoutNotify(HorizontalNormalizedPosition);
            if (AutoHideScrollbars)
                h.SceneObject.SetActive(_content.Width > _view.Width + 0.01f);
        }
        if (_verticalScrollbar is { } v && EngineObject.Exists(v))
        {
            v.Size = _content.Height > 0f ? System.Math.Clamp(_view.Height / _content.Height, 0f, 1f) : 1f;
            v.SetValueWithoutNotify(VerticalNormalizedPosition);
            if (AutoHideScrollbars)
                v.SceneObject.SetActive(_content.Height > _view.Height + 0.01f);
        }
    }

    private void SetScrollbar(ref Scrollbar? field, Scrollbar? value, bool horizontal)
    {
        // The old bar is detached first, so it stops driving the content, and assigning the same
        // bar twice leaves one listener. Null only detaches.
        if (field is not null)
            field.OnValueChanged.RemoveListener(horizontal ? OnHorizontalBar : OnVerticalBar);
        field = value;
        value?.OnValueChanged.AddListener(horizontal ? OnHorizontalBar : OnVerticalBar);
    }

    private void OnHorizontalBar(float value) => HorizontalNormalizedPosition = value;

    private void OnVerticalBar(float value) => VerticalNormalizedPosition = value;

    /// <summary>
    /// Resistance grows with the pull: the result keeps the sign of the overshoot and approaches
    /// the view size without reaching it. The floor of 1 avoids dividing by an empty view.
    /// </summary>
    private static float RubberDelta(float overStretching, float viewSize) =>
        (1f - 1f / (MathF.Abs(overStretching) * 0.55f / MathF.Max(viewSize, 1f) + 1f)) * MathF.Max(viewSize, 1f) * MathF.Sign(overStretching);

    /// <summary>
    /// Steps a critically damped spring towards the target and updates the velocity with it, so the
    /// motion continues smoothly from the speed it had.
    /// </summary>
    private static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        // Keeps omega finite when the elasticity is zero.
        smoothTime = MathF.Max(0.0001f, smoothTime);
        var omega = 2f / smoothTime;
        var x = omega * dt;
        // A polynomial approximation of e^-x, which stays between 0 and 1 for long frames too.
        var exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        var change = current - target;
        var temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * exp;
        var output = target + (change + temp) * exp;
        // True when the step went past the target from either side, for example from 0 towards 10
        // landing on 10.2; it then stops there instead of swinging back.
        if ((target - current > 0f) == (output > target))
        {
            output = target;
            velocity = 0f;
        }
        return output;
    }
}
