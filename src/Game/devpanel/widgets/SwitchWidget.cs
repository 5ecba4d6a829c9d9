/*
 * Holds a list of options and the index of the selected one, where an index outside the list means
 * that no option is selected. The buttons and SelectedValue go through the SelectedIndex setter,
 * which stores the index, updates the label and then raises the three events. SelectWithoutNotify
 * does the first two steps alone, and replacing the options resets the selection without raising
 * events.
 */
using PetHouse.Engine.UI;
using TextLabel = PetHouse.Engine.UI.Label;

namespace Orvix.DevPanel;

/// <summary>One option of a list at a time, stepped through with a left and a right button that wrap around.</summary>
public sealed class SwitchWidget : Widget
{
    public Button? leftButton;
    public Button? rightButton;
    public TextLabel? selectedText;
    public string[] options = Array.Empty<string>();
    public int current = -1;

    public event Action<int, string?>? OnChanged;
    public event Action<int>? OnIndexChanged;
    public event Action<string?>? OnValueChanged;

    /// <summary>Setting the options clears the selection silently.</summary>
    public string[] Options
    {
        get => options;
        set
        {
            options = value ?? Array.Empty<string>();
            current = -1;
            if (selectedText is not null)
                selectedText.Text = "";
        }
    }

    /// <summary>Every write tells the listeners, even of the index already selected.</summary>
    public int SelectedIndex
    {
        get => current;
        set
        {
            // The state and label are updated before any event, so a handler that reads the widget
            // sees the new selection.
            SelectWithoutNotify(value);
            var option = GetCurrentOption();
            // Handlers get the index as written, with a null option when it is out of range.
            OnChanged?.Invoke(value, option);
            OnValueChanged?.Invoke(option);
            OnIndexChanged?.Invoke(value);
        }
    }

    /// <summary>Writing selects the first equal option, or -1 when none matches.</summary>
    public string? SelectedValue
    {
        get => GetCurrentOption();
        // With no match this still notifies, passing -1 and null.
        set => SelectedIndex = Array.IndexOf(options, value);
    }

    public string? GetCurrentOption() => current >= 0 && current < options.Length ? options[current] : null;

    public void SetOptions(string[] newOptions) => Options = newOptions;

    public void SelectWithoutNotify(int index)
    {
        // The index is stored unchecked: 7 with three options is kept, but reads as null and shows
        // an empty label.
        current = index;
        if (selectedText is not null)
            selectedText.Text = GetCurrentOption() ?? "";
    }

    public static SwitchWidget? Create(DevMenu devMenu, string label, Action<int, string?>? onChangeCallback, GroupWidget? group = null, string[]? options = null)
    {
        var widget = devMenu.AddWidget<SwitchWidget>(label);
        if (widget is null)
            return null;
        if (onChangeCallback is not null)
            widget.OnChanged += onChangeCallback;
        // Setting the options raises no event, so the callback subscribed above is not called
        // during creation; the new switch starts with nothing selected.
        if (options is not null)
            widget.Options = options;
        group?.AddNestedWidget(widget);
        return widget;
    }

    public override void Initialize(Section section)
    {
        base.Initialize(section);
        leftButton?.OnClick.AddListener(StepBack);
        rightButton?.OnClick.AddListener(StepForward);
    }

    /// <summary>
    /// With three options, 0 wraps to 2, and the unselected -1 also goes to 2.
    /// </summary>
    private void StepBack() => SelectedIndex = current - 1 < 0 ? options.Length - 1 : current - 1;

    /// <summary>
    /// With three options, 2 wraps to 0, and the unselected -1 moves to 0, the first option.
    /// </summary>
    private void StepForward() => SelectedIndex = current + 1 >= options.Length ? 0 : current + 1;
}
