using PetHouse.Engine.Core;
using PetHouse.Engine.UI;

namespace Orvix.DevPanel;

/// <summary>
/// A labelled dropdown. It sees its list open and close by its object's child count (the open list
/// is one more child), scrolls the list to the selected row on opening, and at closing reports the
/// choice whenever an item was touched while the list showed, even when the value stayed.
/// </summary>
public sealed class DropdownWidget : Widget
{
    public CustomDropdown? dropdown;
    public Transform? dropdownTransform;
    public int childCount;
    public int toggleChangedInvokesCount = -1;
    public bool isSelected;
    public int selectedIndex;

    /// <summary>Only changes of the value.</summary>
    public event Action<int>? OnValueChanged;
    /// <summary>In the first frame in which the list exists.</summary>
    public event Action? OnOpened;
    /// <summary>At closing, when an item was touched while the list showed.</summary>
    public event Action<int>? OnSelected;
    public event Action? OnClosed;

    public bool IsListShown { get; private set; }

    public bool IsOpenedOnSelectedItem { get; set; } = true;

    public int SelectedIndex
    {
        get => dropdown?.Value ?? 0;
        set
        {
            if (dropdown is not null)
                dropdown.Value = value;
        }
    }

    /// <summary>The selected option's text; nothing without options or outside them.</summary>
    public string? SelectedValue
    {
        get
        {
            if (dropdown is null)
                return null;
            var index = dropdown.Value;
            return index >= 0 && index < dropdown.Options.Count ? dropdown.Options[index].Text : null;
        }
    }

    /// <summary>New options under the same chosen index (kept within them), told to nobody.</summary>
    public void SetOptions(string[] options)
    {
        if (dropdown is null)
            return;
        // The pages refill their lists at every opening; a reset to the first row would show a choice
        // the page does not hold, and picking that row would change nothing and report the old one.
        var value = dropdown.Value;
        dropdown.ClearOptions();
        dropdown.AddOptions(options);
        dropdown.SetValueWithoutNotify(value);
    }

    public void SelectWithoutNotify(int index) => dropdown?.SetValueWithoutNotify(index);

    /// <summary>Bound by the template to every item toggle of the list.</summary>
    public void OnToggleValueChanged(bool isOn)
    {
        isSelected = IsListShown;
        if (!IsListShown && isOn)
            selectedIndex = toggleChangedInvokesCount;
        toggleChangedInvokesCount++;
    }

    /// <summary>
    /// Where the list's content goes so the selected row sits in the list's middle: the row centre's
    /// depth below the content's top less half the list, kept between the top and the last full page.
    /// </summary>
    public static float ScrollPositionFor(float rowCentreY, float listHeight, float contentHeight) =>
        Math.Clamp(-rowCentreY - listHeight / 2f, 0f, Math.Max(0f, contentHeight - listHeight));

    public static DropdownWidget? Create(DevMenu devMenu, string label, Action<int>? onValueSelectedCallback, GroupWidget? group = null, string[]? options = null)
    {
        var widget = devMenu.AddWidget<DropdownWidget>(label);
        if (widget is null)
            return null;
        if (onValueSelectedCallback is not null)
            widget.OnSelected += onValueSelectedCallback;
        group?.AddNestedWidget(widget);
        if (options is not null)
            widget.SetOptions(options);
        return widget;
    }

    public override void Initialize(Section section)
    {
        base.Initialize(section);
        if (dropdown is null)
            return;
        dropdownTransform = dropdown.Transform;
        childCount = dropdownTransform.Children.Count;
        dropdown.OnValueChanged.AddListener(i => OnValueChanged?.Invoke(i));
        OnValueChanged += i => selectedIndex = i;
        OnOpened += ScrollToSelected;
        OnClosed += ReportChoice;
    }

    protected override void Update()
    {
        if (dropdownTransform is null)
            return;
        var count = dropdownTransform.Children.Count;
        if (!IsListShown && count != childCount)
        {
            IsListShown = true;
            OnOpened?.Invoke();
        }
        else if (IsListShown && count == childCount)
        {
            IsListShown = false;
            OnClosed?.Invoke();
        }
    }

    private void ScrollToSelected()
    {
        if (!IsOpenedOnSelectedItem || dropdown is null || dropdownTransform is null)
            return;
        var index = dropdown.Value;
        if (index < 0 || index >= dropdown.Options.Count || dropdownTransform.Children.Count <= childCount)
            return;
        var list = dropdownTransform.Children[childCount].SceneObject;
        if (list.GetComponent<ScrollRect>() is not { Content: { } content } scroll || content.Transform.Children.Count <= index + 1)
            return;
        Canvas.ForceUpdateCanvases();
        // Row 0 is the item template.
        var row = content.Transform.Children[index + 1].SceneObject.GetComponent<RectTransform>();
        if (row is null)
            return;
        var bounds = RectTransform.CalculateRelativeBounds(content, row);
        var centre = bounds.YMin + bounds.Height / 2f;
        var listHeight = scroll.GetComponent<RectTransform>()!.Rect.Height;
        var position = ScrollPositionFor(centre, listHeight, content.Rect.Height);
        content.AnchoredPosition = new System.Numerics.Vector2(content.AnchoredPosition.X, position);
    }

    // Touched or not, the next opening counts its toggles afresh.
    private void ReportChoice()
    {
        if (isSelected)
            OnSelected?.Invoke(selectedIndex);
        isSelected = false;
        toggleChangedInvokesCount = -1;
    }
}
