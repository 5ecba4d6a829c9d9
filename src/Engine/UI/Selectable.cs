/*
 * Keeps interaction flags for a control and turns them into one visual state on a target graphic.
 * Pointer and selection events change the flags and then call RefreshState, which reads
 * CurrentState and starts a colour fade or scale change only when the state differs from the one
 * last shown. Update makes the same call, which picks up canvas group changes that raise no event
 * here. OnDisable forgets the shown state, so the next OnEnable applies the look again without a
 * fade.
 */
using System.Numerics;
using PetHouse.Engine.Core;
using PetHouse.Engine.Tweening;

namespace PetHouse.Engine.UI;

/// <summary>
/// Base of the controls: tracks hover, press and selection, shows the state on its target graphic,
/// and takes no input while not interactable (itself or through a canvas group).
/// </summary>
public abstract class Selectable : Behaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler,
    ISelectHandler, IDeselectHandler
{
    private bool _interactable = true;
    [NotCopied] private bool _hovered;
    [NotCopied] private bool _pressed;
    [NotCopied] private bool _selected;
    /// <summary>
    /// Minus one stands for nothing shown yet, so the next refresh sees a difference and applies
    /// the state.
    /// </summary>
    [NotCopied] private SelectionState _shown = (SelectionState)(-1);

    public bool Interactable
    {
        get => _interactable;
        set
        {
            if (_interactable == value)
                return;
            _interactable = value;
            // Dropping the press here keeps the control from coming back as pressed when it is
            // made interactable again.
            if (!value)
                _pressed = false;
            RefreshState(instant: false);
        }
    }

    public SelectionTransition Transition { get; set; } = SelectionTransition.ColorTint;

    public ColorBlock Colors { get; set; } = ColorBlock.Default;

    public ScaleBlock Scales { get; set; } = ScaleBlock.Default;

    /// <summary>The graphic that shows the state; the object's own graphic when unset.</summary>
    public Graphic? TargetGraphic { get; set; }

    /// <summary>
    /// Reading this can change the object: a RectTransform is added when there is none.
    /// </summary>
    public RectTransform RectTransform => GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();

    /// <summary>
    /// The first match wins, so a control that is both hovered and selected shows Highlighted, and
    /// a disabled one shows Disabled whatever its flags say.
    /// </summary>
    public SelectionState CurrentState =>
        !IsInteractable() ? SelectionState.Disabled
        : _pressed ? SelectionState.Pressed
        : _hovered ? SelectionState.Highlighted
        : _selected ? SelectionState.Selected
        : SelectionState.Normal;

    protected bool IsPressed => _pressed;

    /// <summary>Interactable itself and under canvas groups that allow interaction.</summary>
    public bool IsInteractable() => _interactable && CanvasGroup.Effective(SceneObject).Interactable;

    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        _hovered = true;
        RefreshState(instant: false);
    }

    public virtual void OnPointerExit(PointerEventData eventData)
    {
        _hovered = false;
        RefreshState(instant: false);
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (!IsInteractable())
            return;
        // Set before the selection call, so a refresh during that call already resolves to
        // Pressed.
        _pressed = true;
        eventData.EventSystem.SetSelected(SceneObject);
        RefreshState(instant: false);
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        // Done without an interactability check, so a press that began before a canvas group
        // blocked the control is still cleared.
        _pressed = false;
        RefreshState(instant: false);
    }

    public virtual void OnSelect(BaseEventData eventData)
    {
        _selected = true;
        RefreshState(instant: false);
    }

    public virtual void OnDeselect(BaseEventData eventData)
    {
        _selected = false;
        RefreshState(instant: false);
    }

    protected internal override void Awake() => TargetGraphic ??= GetComponent<Graphic>();

    protected internal override void OnEnable() => RefreshState(instant: true);

    protected internal override void OnDisable()
    {
        // The selected flag is left as it is; only OnDeselect clears it.
        _hovered = _pressed = false;
        _shown = (SelectionState)(-1);
        // Stops a running scale tween first, since it could otherwise overwrite the scale restored
        // below.
        Tweens.Kill(this);
        if (TargetGraphic is { } graphic && EngineObject.Exists(graphic))
        {
            graphic.CrossFadeColor(Rendering.Color.White, 0f);
            if (Transition == SelectionTransition.Scale)
                graphic.Transform.LocalScale = new Vector3(Scales.Normal);
        }
    }

    // Canvas groups can change interactability without telling the control.
    protected internal override void Update() => RefreshState(instant: false);

    /// <summary>
    /// Does nothing until the control is awake. Repeated calls in the same state end at the
    /// comparison with _shown, which is what lets Update call this without restarting a fade.
    /// </summary>
    protected void RefreshState(bool instant)
    {
        if (!IsAlive || !Awoken)
            return;
        var state = CurrentState;
        if (state == _shown)
            return;
        _shown = state;
        if (TargetGraphic is not { } graphic || !EngineObject.Exists(graphic))
            return;
        switch (Transition)
        {
            case SelectionTransition.ColorTint:
                var c = Colors.For(state);
                var m = Colors.ColorMultiplier;
                // The multiplier applies to alpha too: a multiplier of 2 turns a channel of 0.4
                // into 0.8.
                graphic.CrossFadeColor(new Rendering.Color(c.R * m, c.G * m, c.B * m, c.A * m), instant ? 0f : Colors.FadeDuration);
                break;
            case SelectionTransition.Scale:
                // The tween below is tagged with this control as its target, so this call finds
                // the previous one and two tweens don't compete for the same scale.
                Tweens.Kill(this);
                var scale = new Vector3(Scales.For(state));
                if (instant || Scales.Duration <= 0f)
                    graphic.Transform.LocalScale = scale;
                else
                    graphic.Transform.TweenScale(scale, Scales.Duration).SetEase(Ease.OutQuad).SetUpdate(true).SetTarget(this);
                break;
        }
    }
}
