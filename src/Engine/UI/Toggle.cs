/*
 * Holds an on/off flag, flips it on pointer clicks or from code, mirrors it in an optional graphic
 * and raises an event. Clicks, IsOn and SetIsOnWithoutNotify all end in Set, which can refuse a
 * change that the group forbids. A toggle is registered with its group only while active and
 * enabled, and the group calls back into the same setters to switch others off.
 */
using PetHouse.Engine.Core;

namespace PetHouse.Engine.UI;

/// <summary>An on/off control; its <see cref="Graphic"/> (a check mark) shows while on. In a group, at most one is on.</summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    private bool _isOn;
    private ToggleGroup? _group;

    public UIBoolEvent OnValueChanged { get; private set; } = new();

    /// <summary>Shown while on.</summary>
    public Graphic? Graphic { get; set; }

    public ToggleGroup? Group
    {
        get => _group;
        set
        {
            // Leaves the old group before the field is overwritten; an inactive toggle joins the
            // new group later, in OnEnable.
            _group?.Remove(this);
            _group = value;
            if (value is not null && IsActiveAndEnabled)
                value.Add(this);
        }
    }

    public bool IsOn
    {
        get => _isOn;
        set => Set(value, notify: true);
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    public void OnPointerClick(PointerEventData eventData)
    {
        if (!IsActiveAndEnabled || !IsInteractable())
            return;
        IsOn = !_isOn;
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        _group?.Add(this);
        ShowGraphic();
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        _group?.Remove(this);
    }

    private void Set(bool value, bool notify)
    {
        if (_isOn == value)
            return;
        // With AllowSwitchOff false, only the group's own sweep, marked by SwitchingOff, may turn
        // a registered toggle off, so clicking the one that is on does nothing.
        if (!value && _group is { AllowSwitchOff: false } group && group.IsRegistered(this) && !group.SwitchingOff)
            return;
        // Stored before the group is told, so the others raise their off events while this one
        // already reads as on.
        _isOn = value;
        if (value)
            _group?.NotifyToggleOn(this, notify);
        ShowGraphic();
        if (notify)
            OnValueChanged.Invoke(value);
    }

    private void ShowGraphic()
    {
        if (Graphic is { } graphic && EngineObject.Exists(graphic))
            graphic.Enabled = _isOn;
    }
}
