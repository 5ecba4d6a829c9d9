/*
 * Makes an adjustable gap in a section, optionally with a line on each side of its label. Space
 * drives both the rectangle and the layout element, and IsLinesVisible switches the two line
 * objects together.
 */
using PetHouse.Engine.UI;

namespace Orvix.DevPanel;

/// <summary>A gap between widgets, with its label between two lines that can be hidden.</summary>
public sealed class SeparatorWidget : Widget
{
    public RectTransform? ownRect;
    public Image? lineL;
    public Image? lineR;
    public bool isLinesVisible = true;

    /// <summary>The gap's height; the layout's minimum and preferred height follow it.</summary>
    public float Space
    {
        get => ownRect?.Size.Y ?? 0f;
        set
        {
            // Sets the rectangle directly; the layout element below gets the same height so that a
            // layout pass asks for it too.
            ownRect?.SetSizeWithCurrentAnchors(RectAxis.Vertical, value);
            if (GetComponent<LayoutElement>() is { } element)
                element.MinHeight = element.PreferredHeight = value;
        }
    }

    public bool IsLinesVisible
    {
        get => isLinesVisible;
        set
        {
            isLinesVisible = value;
            lineL?.SceneObject.SetActive(value);
            lineR?.SceneObject.SetActive(value);
        }
    }

    public static SeparatorWidget? Create(DevMenu devMenu, string label, float? space = null, bool isLinesVisible = true, GroupWidget? group = null)
    {
        var widget = devMenu.AddWidget<SeparatorWidget>(label);
        if (widget is null)
            return null;
        // Null keeps the template's height, while 0 is applied as a height.
        if (space is { } height)
            widget.Space = height;
        group?.AddNestedWidget(widget);
        // Written even when true, so the lines' objects match the flag whatever state the template
        // left them in.
        widget.IsLinesVisible = isLinesVisible;
        return widget;
    }
}
