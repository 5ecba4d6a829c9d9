using System.Numerics;
using PetHouse.Engine.Core;
using PetHouse.Engine.InputSystem;

namespace PetHouse.Engine.UI;

/// <summary>The pointer's state for interface events. Positions are window pixels with y up (origin bottom-left).</summary>
public sealed class PointerEventData : BaseEventData
{
    public PointerEventData(EventSystem eventSystem) : base(eventSystem)
    {
    }

    public Vector2 Position { get; set; }

    public Vector2 Delta { get; set; }

    public Vector2 PressPosition { get; set; }

    public Vector2 ScrollDelta { get; set; }

    public MouseButton Button { get; set; } = MouseButton.Left;

    /// <summary>The object the pointer is over (the top hit).</summary>
    public SceneObject? PointerEnter { get; set; }

    /// <summary>The object that took the press (a down or click handler), until release or a drag starts.</summary>
    public SceneObject? PointerPress { get; set; }

    /// <summary>The top hit at press time, whether or not it handles presses.</summary>
    public SceneObject? RawPointerPress { get; set; }

    public SceneObject? PointerClick { get; set; }

    /// <summary>The object being dragged (or that would be, once past the threshold).</summary>
    public SceneObject? PointerDrag { get; set; }

    public RaycastResult PointerCurrentRaycast { get; set; }

    public RaycastResult PointerPressRaycast { get; set; }

    /// <summary>Objects the pointer is inside, innermost first.</summary>
    public List<SceneObject> Hovered { get; } = new();

    public bool Dragging { get; set; }

    public bool EligibleForClick { get; set; }

    /// <summary>A handler of the potential drag may clear this so the drag starts at once.</summary>
    public bool UseDragThreshold { get; set; } = true;

    public int ClickCount { get; set; }

    public float ClickTime { get; set; }

    public bool IsPointerMoving => Delta.LengthSquared() > 0f;
}
