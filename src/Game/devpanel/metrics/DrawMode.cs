namespace Orvix.DevPanel;

/// <summary>
/// How the chart measures its dots and lines on a picture stretched over a rectangle that is not square:
/// in the picture's own units, in units of the shown height, or of the shown width.
/// </summary>
public enum DrawMode
{
    Both = 0,
    Height = 1,
    Width = 2,
}
