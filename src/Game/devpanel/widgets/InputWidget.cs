/*
 * Wraps an engine input field so that callers can use it without checking which of its parts
 * exist: reads fall back to an empty string, a clear colour or null, and writes to a missing part
 * do nothing. Initialize connects the field's end of editing to OnValueChanged. The public Create
 * hands over to the generic one, which adds the row, fills it in and subscribes the caller, and
 * which a subclass can reuse for its own type.
 */
using PetHouse.Engine.Rendering;
using PetHouse.Engine.UI;
using TextLabel = PetHouse.Engine.UI.Label;

namespace Orvix.DevPanel;

/// <summary>A labelled text input that reports its text once editing ends, not at each keystroke.</summary>
public class InputWidget : Widget
{
    public InputField? inputField;

    public event Action<string>? OnValueChanged;

    public string Text
    {
        get => inputField?.Text ?? "";
        set
        {
            if (inputField is not null)
                inputField.Text = value ?? "";
        }
    }

    public Color TextColor
    {
        get => inputField?.TextComponent?.Color ?? Color.Clear;
        set
        {
            if (inputField?.TextComponent is { } text)
                text.Color = value;
        }
    }

    /// <summary>The placeholder's text; nothing when the placeholder is not a text.</summary>
    public string? PlaceholderText
    {
        get => (inputField?.Placeholder as TextLabel)?.Text;
        set
        {
            if (inputField?.Placeholder is TextLabel placeholder)
                placeholder.Text = value ?? "";
        }
    }

    /// <summary>
    /// Works with whatever kind of placeholder the field has, while PlaceholderText needs a text
    /// label.
    /// </summary>
    public Color PlaceholderColor
    {
        get => inputField?.Placeholder?.Color ?? Color.Clear;
        set
        {
            if (inputField?.Placeholder is { } placeholder)
                placeholder.Color = value;
        }
    }

    public void SetTextWithoutNotify(string text) => inputField?.SetTextWithoutNotify(text ?? "");

    public static InputWidget? Create(DevMenu devMenu, string label, string? placeholder, string? text, Action<string>? onValueChangeCallback, GroupWidget? group = null) =>
        Create<InputWidget>(devMenu, label, placeholder, text, onValueChangeCallback, group);

    public override void Initialize(Section section)
    {
        base.Initialize(section);
        // The event is read when editing ends, not here, so handlers subscribed after Initialize
        // are called too.
        inputField?.OnEndEdit.AddListener(t => OnValueChanged?.Invoke(t));
    }

    protected static T? Create<T>(DevMenu devMenu, string label, string? placeholder, string? text, Action<string>? onValueChangeCallback, GroupWidget? group)
        where T : InputWidget
    {
        var widget = devMenu.AddWidget<T>(label);
        if (widget is null)
            return null;
        // Null keeps what the field already holds, for the placeholder and the text alike; an
        // empty string replaces it.
        if (placeholder is not null)
            widget.PlaceholderText = placeholder;
        if (text is not null)
            widget.Text = text;
        // Subscribed after the text is set, so the starting text is not reported to this callback.
        if (onValueChangeCallback is not null)
            widget.OnValueChanged += onValueChangeCallback;
        group?.AddNestedWidget(widget);
        return widget;
    }
}
