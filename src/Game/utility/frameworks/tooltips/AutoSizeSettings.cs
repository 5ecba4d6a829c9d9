namespace Module.General.Tooltips;

/// <summary>What decides a tooltip's size: fixed panel and font, the panel following its text, the text fitting the panel, or the template's own set-up.</summary>
public enum AutoSizeSettings
{
    None = 0,
    RectSize = 1,
    TextSize = 2,
    Custom = 3,
}
