/*
 * Keeps one boolean and shows it by switching two indicator objects. A click runs Toggle, which
 * writes Value; that stores the state, repaints and then raises OnValueChanged.
 * SetValueWithoutNotify does the same without the event, and Create uses it for the starting
 * value.
 */
using PetHouse.Engine.Rendering;
using PetHouse.Engine.UI;

namespace Orvix.DevPanel;

/// <summary>An on/off switch drawn by two indicators; a click flips it.</summary>
public sealed class TumblerWidget : Widget
{
    public Button? button;
    public Image? background;
    public Image? indicatorOn;
    public Image? indicatorOff;
    public bool isOn;

    public event Action<bool>? OnValueChanged;

    /// <summary>Every write tells the listeners, even of the value it already has.</summary>
    public bool Value
    {
        get => isOn;
        set
        {
            // The state is stored and painted before the event, so a listener that reads Value
            // already gets the new one.
            SetValueWithoutNotify(value);
            OnValueChanged?.Invoke(value);
        }
    }

    public Color ColorOn
    {
        get => indicatorOn?.Color ?? Color.Clear;
        set
        {
            if (indicatorOn is not null)
                indicatorOn.Color = value;
        }
    }

    public Color ColorOff
    {
        get => indicatorOff?.Color ?? Color.Clear;
        set
        {
            if (indicatorOff is not null)
                indicatorOff.Color = value;
        }
    }

    public Color ColorBackground
    {
        get => background?.Color ?? Color.Clear;
        set
        {
            if (background is not null)
                background.Color = value;
        }
    }

    public void Toggle() => Value = !Value;

    public void SetEnabled(bool value) => Value = value;

    public void SetValueWithoutNotify(bool value)
    {
        isOn = value;
        Repaint();
    }

    public static TumblerWidget? Create(DevMenu devMenu, string label, bool value, Action<bool>? onValueChangeCallback, GroupWidget? group = null)
    {
        var widget = devMenu.AddWidget<TumblerWidget>(label);
        if (widget is null)
            return null;
        // Set silently and before the callback is attached, so creating the widget does not report
        // its starting value as a change.
        widget.SetValueWithoutNotify(value);
        if (onValueChangeCallback is not null)
            widget.OnValueChanged += onValueChangeCallback;
        group?.AddNestedWidget(widget);
        return widget;
    }

    public override void Initialize(Section section)
    {
        base.Initialize(section);
        Repaint();
        // Each call adds another listener, so Initialize must run once per widget; two would make
        // one click flip the switch twice.
        button?.OnClick.AddListener(Toggle);
    }

    private void Repaint()
    {
        // The two calls take opposite values, so with both images present just one indicator
        // shows.
        indicatorOn?.SceneObject.SetActive(isOn);
        indicatorOff?.SceneObject.SetActive(!isOn);
    }
}
