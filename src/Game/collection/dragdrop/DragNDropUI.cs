using System.Collections;
using System.Numerics;
using PetHouse.Engine.Core;
using PetHouse.Engine.Routines;
using PetHouse.Engine.UI;

/// <summary>
/// The interface variant of <see cref="DragNDrop"/>, fed by the pointer events: while dragged, the element's
/// graphics let the pointer through to what lies beneath (the drop areas) until the frame of the drop is over.
/// </summary>
public class DragNDropUI : DragNDrop, IPointerDownHandler, IPointerUpHandler, IDragHandler, IInitializePotentialDragHandler
{
    public UIEvent onDrag = new();
    [NotCopied] public Vector2 dropPos;
    [NotCopied] public List<Graphic> targets = new();
    [NotCopied] public List<bool> targetsStates = new();
    [NotCopied] public Vector3 touchPos;
    [NotCopied] public Vector3 currPos;
    [NotCopied] public bool dropped;

    public override float holdThreshold => 0.25f;

    protected override Vector3 DeltaPos() => Transform.Position - currPos;

    protected override Vector3 StartPos() => touchPos;

    protected override float DragDelta() => Vector3.Distance(touchPos, currPos);

    // Interface elements are pressed through their graphics, not a collider.
    protected override void Initialize()
    {
    }

    protected override void ApplyPosition() => Moved.Position = currPos + deltaPos;

    public void OnPointerDown(PointerEventData eventData)
    {
        touchPos = currPos = new Vector3(eventData.Position, 0f);
        PointerPressed();
    }

    // Every movement counts: the card's own threshold is far below the pointer's.
    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.UseDragThreshold = false;

    public void OnDrag(PointerEventData eventData)
    {
        currPos = new Vector3(eventData.Position, 0f);
        dropPos = eventData.Position;
        PointerMoved();
        onDrag.Invoke();
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        currPos = new Vector3(eventData.Position, 0f);
        PointerReleased();
    }

    protected override void OnBeginDrag()
    {
        base.OnBeginDrag();
        targets.Clear();
        targetsStates.Clear();
        foreach (var graphic in SceneObject.GetComponentsInChildren<Graphic>(includeInactive: true))
        {
            targets.Add(graphic);
            targetsStates.Add(graphic.RaycastTarget);
            graphic.RaycastTarget = false;
        }
    }

    protected override void OnDrop()
    {
        base.OnDrop();
        dropped = true;
        StartRoutine(RestoreTargetsAfterFrame());
    }

    private IEnumerator RestoreTargetsAfterFrame()
    {
        yield return WaitEndOfFrame.Instance;
        for (var i = 0; i < targets.Count; i++)
            if (Exists(targets[i]))
                targets[i].RaycastTarget = targetsStates[i];
        dropped = false;
    }
}
