using PetHouse.Engine.Core;
using PetHouse.Engine.InputSystem;
using PetHouse.Engine.UI;

/// <summary>Collects the draggables the pointer brings over it and reports each, in the order they came, when the pointer is released.</summary>
public class DropArea : Behaviour, IPointerEnterHandler, IPointerExitHandler
{
    [NotCopied] public List<DragNDrop> entered = new();

    public event Action<DragNDrop>? onDrop;

    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        if (eventData.PointerDrag?.GetComponent<DragNDrop>() is { } drag && !entered.Contains(drag))
            entered.Add(drag);
    }

    public virtual void OnPointerExit(PointerEventData eventData)
    {
        if (eventData.PointerDrag?.GetComponent<DragNDrop>() is { } drag)
            entered.Remove(drag);
    }

    protected override void Update()
    {
        if (!EngineRuntime.Require().Input.GetMouseButtonUp(MouseButton.Left) || entered.Count == 0)
            return;
        var dropped = entered.ToArray();
        entered.Clear();
        foreach (var drag in dropped)
            onDrop?.Invoke(drag);
    }
}
