using System.Numerics;
using PetHouse.Engine.Core;
using PetHouse.Engine.UI;

/// <summary>
/// A press that becomes a drag on movement past <see cref="dragThreshold"/> or, with <see cref="dragStartOnHold"/>,
/// only after a hold; a release without a drag is a click when the pointer stayed within <see cref="ClickDistance"/>.
/// Unscaled time, so it works while a menu pauses the house.
/// </summary>
public abstract class DragNDrop : Behaviour
{
    public const float ClickDistance = 10f;

    /// <summary>Where a hold-started drag puts the object, off the finger.</summary>
    public static readonly Vector3 HoldShift = new(10f, 10f, 0f);

    public event Action? onBreakDragAction;
    public event Action? onCompleteDragAction;

    [NotCopied] public Vector3 deltaPos;
    [NotCopied] public bool dragging;
    [NotCopied] public bool pointerDown;
    public bool dragStartsOnTap;
    public bool dragStartOnHold;
    public UIEvent onBeginDrag = new();
    public UIEvent onDrop = new();
    public UIEvent onClick = new();
    public UIEvent onHold = new();
    [NotCopied] public Vector3 startPos;
    public bool canBeDragged = true;
    [NotCopied] public float dragDelta;
    [NotCopied] public float holdTimer;

    public virtual float dragThreshold => 0.1f;

    public virtual float holdThreshold => 0.5f;

    protected abstract Vector3 DeltaPos();

    protected abstract Vector3 StartPos();

    protected abstract float DragDelta();

    protected virtual void OnBeginDrag() => onBeginDrag.Invoke();

    protected virtual void OnDrop() => onDrop.Invoke();

    protected abstract void ApplyPosition();

    protected void PointerPressed()
    {
        deltaPos = DeltaPos();
        startPos = StartPos();
        pointerDown = true;
        holdTimer = 0f;
        if (!canBeDragged)
            onBreakDragAction?.Invoke();
        else if (dragStartsOnTap)
            StartDrag();
    }

    protected void PointerMoved()
    {
        dragDelta = DragDelta();
        if (!canBeDragged)
            return;
        if (!dragging && !dragStartOnHold && dragDelta > dragThreshold)
            StartDrag();
        if (dragging)
            ApplyPosition();
    }

    protected virtual void PointerReleased()
    {
        if (!pointerDown)
            return;
        pointerDown = false;
        if (dragging)
        {
            OnDrop();
            dragDelta = 0f;
            dragging = false;
            onCompleteDragAction?.Invoke();
            return;
        }
        if (DragDelta() <= ClickDistance)
            onClick.Invoke();
        dragDelta = 0f;
        dragging = false;
    }

    protected override void Update()
    {
        if (!pointerDown || dragging)
            return;
        if (dragDelta <= dragThreshold)
            holdTimer += Time.UnscaledDeltaTime;
        if (holdTimer < holdThreshold)
            return;
        onHold.Invoke();
        // Ended by the hold: the release neither drops nor clicks, unless the hold starts a drag.
        pointerDown = false;
        if (!dragStartOnHold)
            return;
        StartDrag();
        deltaPos += HoldShift;
        ApplyPosition();
    }

    private void StartDrag()
    {
        OnBeginDrag();
        dragging = true;
        pointerDown = true;
    }
}
