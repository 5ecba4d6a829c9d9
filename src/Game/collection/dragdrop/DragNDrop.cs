using System.Numerics;
using PetHouse.Engine.Core;
using PetHouse.Engine.Physics;
using PetHouse.Engine.Rendering;
using PetHouse.Engine.UI;

/// <summary>
/// A press that becomes a drag on movement past <see cref="dragThreshold"/> or, with <see cref="dragStartOnHold"/>,
/// only after a hold; a release without a drag is a click when the pointer stayed within <see cref="ClickDistance"/>.
/// Unscaled time, so it works while a menu pauses the house. This is the variant for objects in the world, pressed
/// through the main camera on their 2D collider (one is added when the object has none) and moved in the plane
/// the camera sees them at; <see cref="createCopy"/> drags a copy and leaves the object where it is.
/// </summary>
public class DragNDrop : Behaviour, IMouseDownHandler, IMouseDragHandler, IMouseUpHandler
{
    public const float ClickDistance = 10f;

    /// <summary>Where a hold-started drag puts the object, off the finger: up and to the right on the screen.</summary>
    public static readonly Vector3 HoldShift = new(10f, 10f, 0f);

    public event Action? onBreakDragAction;
    public event Action? onCompleteDragAction;

    [NotCopied] public Vector3 deltaPos;
    [NotCopied] public bool dragging;
    [NotCopied] public bool pointerDown;
    public bool createCopy;
    [NotCopied] public Transform? copy;
    [NotCopied] public DragNDrop? copyDND;
    public bool invokeEventsOnCopy;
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

    // World positions come from screen points with y up, so the hold shift reads the same in both variants.
    protected virtual Vector3 DeltaPos() => Camera.Main is { } camera ? ScreenOf(camera, Transform.Position) - PointerOnScreen() : Vector3.Zero;

    protected virtual Vector3 StartPos() => PointerInWorld();

    protected virtual float DragDelta() => Vector3.Distance(startPos, PointerInWorld());

    protected virtual void Initialize()
    {
        if (GetComponent<Collider2D>() is null)
            SceneObject.AddComponent<BoxCollider2D>();
    }

    protected virtual void OnBeginDrag() => onBeginDrag.Invoke();

    protected virtual void OnDrop() => onDrop.Invoke();

    /// <summary>A copy of the object where it stands, last under the same parent; the copy makes no copies of its own.</summary>
    protected virtual void CreateCopy()
    {
        var clone = SceneObject.Instantiate(SceneObject, Transform.Parent);
        clone.Transform.Position = Transform.Position;
        clone.Transform.Rotation = Transform.Rotation;
        clone.Transform.SetAsLastSibling();
        copyDND = clone.GetComponent<DragNDrop>();
        if (copyDND is not null)
            copyDND.createCopy = false;
        copy = clone.Transform;
    }

    protected virtual void ApplyPosition()
    {
        if (Camera.Main is not null)
            Moved.Position = PointerInWorld();
    }

    /// <summary>What a drag moves: the copy while there is one to move, else the object itself.</summary>
    protected Transform Moved => createCopy && copy is { SceneObject.IsAlive: true } ? copy : Transform;

    public void OnMouseDown() => PointerPressed();

    public void OnMouseDrag() => PointerMoved();

    public void OnMouseUp() => PointerReleased();

    protected override void Start() => Initialize();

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
            EventsTarget.OnDrop();
            dragDelta = 0f;
            dragging = false;
            onCompleteDragAction?.Invoke();
            return;
        }
        if (DragDelta() <= ClickDistance)
        {
            if (dragDelta <= dragThreshold && EventsTarget != this)
                EventsTarget.onClick.Invoke();
            else
                onClick.Invoke();
        }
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

    // With a copy that takes the events, the begin, drop and click are the copy's.
    private DragNDrop EventsTarget => createCopy && invokeEventsOnCopy && copyDND is { IsAlive: true } ? copyDND : this;

    private void StartDrag()
    {
        if (createCopy)
            CreateCopy();
        EventsTarget.OnBeginDrag();
        dragging = true;
        pointerDown = true;
    }

    private Vector3 PointerInWorld()
    {
        if (Camera.Main is not { } camera)
            return Transform.Position;
        var screen = PointerOnScreen() + deltaPos;
        var height = EngineRuntime.Require().Backend.ScreenHeight;
        return camera.ScreenToWorldPoint(new Vector3(screen.X, height - screen.Y, screen.Z));
    }

    private static Vector3 PointerOnScreen()
    {
        var mouse = PetHouse.Engine.InputSystem.Input.MousePosition;
        return new Vector3(mouse.X, EngineRuntime.Require().Backend.ScreenHeight - mouse.Y, 0f);
    }

    private static Vector3 ScreenOf(Camera camera, Vector3 world)
    {
        var screen = camera.WorldToScreenPoint(world);
        return new Vector3(screen.X, EngineRuntime.Require().Backend.ScreenHeight - screen.Y, screen.Z);
    }
}
