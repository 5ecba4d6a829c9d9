namespace Orvix.DevPanel;

/// <summary>Which edge of the bar graph its bars grow from.</summary>
public enum VerticalAlignments
{
    Top = 0,
    Bottom = 1,
}
