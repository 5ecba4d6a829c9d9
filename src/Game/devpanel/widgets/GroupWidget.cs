using System.Collections;
using PetHouse.Engine.Core;
using PetHouse.Engine.Routines;
using PetHouse.Engine.UI;

namespace Orvix.DevPanel;

/// <summary>
/// A collapsible group: widgets nested in it move under its container and are shown only while it
/// is expanded, yet stay in their section's list with their index and ID.
/// </summary>
public class GroupWidget : Widget
{
    public RectTransform? container;
    public SceneObject? groupObject;
    public ContentSizeFitter? sizeFitter;
    public List<Widget> nestedWidgets = new();
    public bool isCollapsed;
    /// <summary>The template's expand control, kept showing the group's state.</summary>
    public Toggle? expandControl;

    public bool IsCollapsed
    {
        get => isCollapsed;
        set
        {
            isCollapsed = value;
            groupObject?.SetActive(!value);
            expandControl?.SetIsOnWithoutNotify(!value);
            RedrawRootLayout();
        }
    }

    /// <summary>Expands the group when <paramref name="state"/> is true; the expand control calls it.</summary>
    public void SetActive(bool state) => IsCollapsed = !state;

    public void AddNestedWidget(params Widget[] widgets)
    {
        foreach (var widget in widgets)
        {
            nestedWidgets.Add(widget);
            widget.Transform.SetParent(container?.Transform, worldPositionStays: false);
        }
    }

    /// <summary>Makes the section fit its content again at the end of this frame; nothing while the group is not shown.</summary>
    public void RedrawRootLayout()
    {
        if (!SceneObject.ActiveInHierarchy)
            return;
        StartRoutine(RefitAtEndOfFrame());
    }

    public static GroupWidget? Create(DevMenu devMenu, string label, bool isCollapsed, GroupWidget? group = null, List<Widget>? nestedWidgets = null)
    {
        var widget = devMenu.AddWidget<GroupWidget>(label);
        if (widget is null)
            return null;
        widget.IsCollapsed = isCollapsed;
        group?.AddNestedWidget(widget);
        foreach (var nested in nestedWidgets ?? new List<Widget>())
            widget.AddNestedWidget(nested);
        return widget;
    }

    public override void Initialize(Section section)
    {
        base.Initialize(section);
        sizeFitter = section.Container?.Content?.GetComponent<ContentSizeFitter>();
        nestedWidgets = new List<Widget>();
        IsCollapsed = true;
    }

    private IEnumerator RefitAtEndOfFrame()
    {
        yield return WaitEndOfFrame.Instance;
        if (sizeFitter is null)
            yield break;
        sizeFitter.VerticalFit = FitMode.Unconstrained;
        sizeFitter.VerticalFit = FitMode.PreferredSize;
    }
}
