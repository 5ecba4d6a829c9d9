using System.Numerics;
using PetHouse.Engine.Core;
using PetHouse.Engine.InputSystem;

namespace PetHouse.Engine.UI;

/// <summary>
/// Turns the pointer (the mouse's left button on the desktop) into interface events each frame:
/// enter and exit as the top hit changes, down, up, click (press and release on the same handler
/// without a drag), begin-drag past <see cref="DragThreshold"/>, drag, drop, end-drag and scroll.
/// It also keeps the selected object, which gets keyboard updates.
/// </summary>
public sealed class EventSystem
{
    private const float DoubleClickSeconds = 0.3f;
    private readonly EngineRuntime _runtime;
    private readonly UISystem _ui;
    private readonly List<RaycastResult> _hits = new();
    private readonly BaseEventData _baseData;
    private bool _hasPosition;

    internal EventSystem(EngineRuntime runtime, UISystem ui)
    {
        _runtime = runtime;
        _ui = ui;
        Pointer = new PointerEventData(this);
        _baseData = new BaseEventData(this);
    }

    /// <summary>The running runtime's event system.</summary>
    public static EventSystem Current => UISystem.For(EngineRuntime.Require()).Events;

    /// <summary>Pixels the pointer must move while pressed before a drag begins.</summary>
    public float DragThreshold { get; set; } = 10f;

    public PointerEventData Pointer { get; }

    public SceneObject? CurrentSelected { get; private set; }

    /// <summary>When false, the pointer sends no events (the game turns interface input off).</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>Whether the pointer was over an interface graphic this frame.</summary>
    public bool IsPointerOverUI { get; private set; }

    /// <summary>Whether the overlay layer above the interface (an immediate-mode GUI window) had the pointer this frame.</summary>
    public bool IsPointerOverOverlay { get; private set; }

    /// <summary>Another layer (the diagnostics GUI) has the pointer; the interface sees it as absent.</summary>
    internal Func<Vector2, bool>? PointerCaptured { get; set; }

    private readonly List<Func<Vector2, bool>> _blockers = new();

    /// <summary>
    /// A layer drawn over the interface by other means (a full-screen ad) takes the pointer wherever
    /// <paramref name="covers"/> answers true for it (screen pixels, origin top-left): the interface then
    /// sees no pointer, so a press there never reaches what lies beneath, not even once the layer is gone.
    /// </summary>
    public void AddPointerBlocker(Func<Vector2, bool> covers) => _blockers.Add(covers);

    public void RemovePointerBlocker(Func<Vector2, bool> covers) => _blockers.Remove(covers);

    public void SetSelected(SceneObject? selected)
    {
        if (ReferenceEquals(selected, CurrentSelected))
            return;
        var old = CurrentSelected;
        CurrentSelected = selected;
        _baseData.Reset();
        UIEvents.Execute(old, _baseData, UIEvents.Deselect);
        UIEvents.Execute(selected, _baseData, UIEvents.Select);
    }

    internal void Process()
    {
        if (CurrentSelected is { } selected && !selected.IsAlive)
            CurrentSelected = null;
        if (!Enabled)
            return;
        var input = _runtime.Input;
        var height = _runtime.Backend.ScreenHeight;
        var position = new Vector2(input.MousePosition.X, height - input.MousePosition.Y);
        var data = Pointer;
        data.Reset();
        data.Delta = _hasPosition ? position - data.Position : Vector2.Zero;
        data.Position = position;
        _hasPosition = true;

        var captured = PointerCaptured?.Invoke(input.MousePosition) ?? false;
        for (var i = 0; i < _blockers.Count && !captured; i++)
            captured = _blockers[i](input.MousePosition);
        IsPointerOverOverlay = captured;
        _hits.Clear();
        if (!captured)
            _ui.Raycast(position, _hits);
        var current = _hits.Count > 0 ? _hits[0] : default;
        data.PointerCurrentRaycast = current;
        IsPointerOverUI = current.IsValid;
        var target = current.SceneObject;

        ForgetDestroyed(data);
        HandleEnterExit(data, target);
        if (input.GetMouseButtonDown(MouseButton.Left))
            Press(data, current);
        if (input.GetMouseButton(MouseButton.Left))
            Drag(data);
        if (input.GetMouseButtonUp(MouseButton.Left))
            Release(data, target);
        if (input.MouseWheel != 0f && target is not null)
        {
            data.ScrollDelta = new Vector2(0f, input.MouseWheel);
            UIEvents.ExecuteHierarchy(target, data, UIEvents.Scroll);
        }
        if (CurrentSelected is not null)
        {
            _baseData.Reset();
            UIEvents.Execute(CurrentSelected, _baseData, UIEvents.UpdateSelected);
        }
    }

    private void Press(PointerEventData data, RaycastResult current)
    {
        var target = current.SceneObject;
        data.EligibleForClick = true;
        data.Delta = Vector2.Zero;
        data.Dragging = false;
        data.UseDragThreshold = true;
        data.PressPosition = data.Position;
        data.PointerPressRaycast = current;

        if (UIEvents.GetHandler<ISelectHandler>(target) != CurrentSelected)
            SetSelected(null);

        var pressed = UIEvents.ExecuteHierarchy(target, data, UIEvents.PointerDown)
                      ?? UIEvents.GetHandler<IPointerClickHandler>(target);
        var now = (float)_runtime.Clock.UnscaledTime;
        if (pressed is not null && ReferenceEquals(pressed, data.PointerPress) && now - data.ClickTime < DoubleClickSeconds)
            data.ClickCount++;
        else
            data.ClickCount = 1;
        data.ClickTime = now;
        data.PointerPress = pressed;
        data.RawPointerPress = target;
        data.PointerClick = UIEvents.GetHandler<IPointerClickHandler>(target);
        data.PointerDrag = UIEvents.GetHandler<IDragHandler>(target);
        if (data.PointerDrag is not null)
            UIEvents.Execute(data.PointerDrag, data, UIEvents.InitializePotentialDrag);
    }

    private void Drag(PointerEventData data)
    {
        if (data.PointerDrag is null)
            return;
        if (!data.Dragging)
        {
            var moved = (data.Position - data.PressPosition).Length();
            if (data.UseDragThreshold && moved < DragThreshold)
                return;
            UIEvents.Execute(data.PointerDrag, data, UIEvents.BeginDrag);
            data.Dragging = true;
            // A drag is not a click; the press ends for anything but the dragged object.
            data.EligibleForClick = false;
            if (!ReferenceEquals(data.PointerPress, data.PointerDrag))
            {
                UIEvents.Execute(data.PointerPress, data, UIEvents.PointerUp);
                data.PointerPress = null;
                data.RawPointerPress = null;
            }
            UIEvents.Execute(data.PointerDrag, data, UIEvents.Drag);
            return;
        }
        if (data.IsPointerMoving)
            UIEvents.Execute(data.PointerDrag, data, UIEvents.Drag);
    }

    private void Release(PointerEventData data, SceneObject? target)
    {
        UIEvents.Execute(data.PointerPress, data, UIEvents.PointerUp);
        var clickUnderPointer = UIEvents.GetHandler<IPointerClickHandler>(target);
        if (data.EligibleForClick && data.PointerClick is not null && ReferenceEquals(data.PointerClick, clickUnderPointer))
            UIEvents.Execute(data.PointerClick, data, UIEvents.PointerClick);
        if (data.Dragging)
        {
            UIEvents.ExecuteHierarchy(target, data, UIEvents.Drop);
            UIEvents.Execute(data.PointerDrag, data, UIEvents.EndDrag);
        }
        data.EligibleForClick = false;
        data.PointerPress = null;
        data.RawPointerPress = null;
        data.PointerClick = null;
        data.PointerDrag = null;
        data.Dragging = false;
    }

    private static void HandleEnterExit(PointerEventData data, SceneObject? newEnter)
    {
        if (newEnter is null || data.PointerEnter is null)
        {
            for (var i = 0; i < data.Hovered.Count; i++)
                UIEvents.Execute(data.Hovered[i], data, UIEvents.PointerExit);
            data.Hovered.Clear();
            if (newEnter is null)
            {
                data.PointerEnter = null;
                return;
            }
        }
        if (ReferenceEquals(data.PointerEnter, newEnter))
            return;
        var common = CommonRoot(data.PointerEnter, newEnter);
        for (var t = data.PointerEnter?.Transform; t is not null && !ReferenceEquals(t, common); t = t.Parent)
        {
            UIEvents.Execute(t.SceneObject, data, UIEvents.PointerExit);
            data.Hovered.Remove(t.SceneObject);
        }
        data.PointerEnter = newEnter;
        for (var t = newEnter.Transform; t is not null && !ReferenceEquals(t, common); t = t.Parent)
        {
            UIEvents.Execute(t.SceneObject, data, UIEvents.PointerEnter);
            data.Hovered.Add(t.SceneObject);
        }
    }

    private static Transform? CommonRoot(SceneObject? a, SceneObject? b)
    {
        if (a is null || b is null)
            return null;
        for (var t = a.Transform; t is not null; t = t.Parent)
            if (b.Transform.IsChildOf(t))
                return t;
        return null;
    }

    private static void ForgetDestroyed(PointerEventData data)
    {
        if (data.PointerPress is { IsAlive: false }) data.PointerPress = null;
        if (data.PointerClick is { IsAlive: false }) data.PointerClick = null;
        if (data.PointerDrag is { IsAlive: false })
        {
            data.PointerDrag = null;
            data.Dragging = false;
        }
        if (data.PointerEnter is { IsAlive: false }) data.PointerEnter = null;
        data.Hovered.RemoveAll(static o => !o.IsAlive);
    }
}
