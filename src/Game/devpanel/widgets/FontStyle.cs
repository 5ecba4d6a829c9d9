namespace Orvix.DevPanel;

/// <summary>Which of its two fonts a text field draws with.</summary>
public enum FontStyle : byte
{
    Proportional = 0,
    Monospaced = 1,
}
