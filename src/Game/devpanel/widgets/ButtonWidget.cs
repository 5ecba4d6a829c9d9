/*
 * Wraps an engine button and its caption text in a widget. Create obtains the widget from the
 * panel, then applies caption, handler and group, while Initialize connects the engine button's
 * click to the widget's own event.
 */
using PetHouse.Engine.Rendering;
using PetHouse.Engine.UI;
using TextLabel = PetHouse.Engine.UI.Label;

namespace Orvix.DevPanel;

/// <summary>A labelled button with a caption.</summary>
public sealed class ButtonWidget : Widget
{
    public Button? button;
    public TextLabel? caption;

    public event Action? OnClick;

    public string? Caption
    {
        get => caption?.Text;
        set
        {
            if (caption is not null)
                caption.Text = value ?? "";
        }
    }

    public Color CaptionColor
    {
        // Reads as Color.Clear when the caption is missing, and writing then does nothing.
        get => caption?.Color ?? Color.Clear;
        set
        {
            if (caption is not null)
                caption.Color = value;
        }
    }

    /// <summary>The colour of the button's image.</summary>
    public Color ButtonColor
    {
        get => button?.TargetGraphic?.Color ?? Color.Clear;
        set
        {
            if (button?.TargetGraphic is { } graphic)
                graphic.Color = value;
        }
    }

    public static ButtonWidget? Create(DevMenu devMenu, string label, string? caption, Action? onClickCallback, GroupWidget? group = null)
    {
        var widget = devMenu.AddWidget<ButtonWidget>(label);
        if (widget is null)
            return null;
        // A null caption keeps the template's text, whereas setting Caption to null clears it.
        if (caption is not null)
            widget.Caption = caption;
        if (onClickCallback is not null)
            widget.OnClick += onClickCallback;
        group?.AddNestedWidget(widget);
        return widget;
    }

    public override void Initialize(Section section)
    {
        base.Initialize(section);
        // The lambda reads the event at click time, so handlers added after Initialize, as in
        // Create, are still called.
        button?.OnClick.AddListener(() => OnClick?.Invoke());
    }
}
