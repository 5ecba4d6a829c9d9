using PetHouse.Engine.Rendering;

namespace Orvix.DevPanel;

/// <summary>An input field that can switch to a monospaced font and set its size, best fit and rich text.</summary>
public sealed class TextFieldWidget : InputWidget
{
    public Font? fontMono;
    public Font? fontProportioanl;
    public FontStyle fontStyle;

    public Font? Font
    {
        get => inputField?.TextComponent?.Font;
        set
        {
            if (inputField?.TextComponent is { } text)
                text.Font = value;
        }
    }

    /// <summary>Monospaced and proportional pick their font; any other value keeps the current one.</summary>
    public FontStyle FontStyle
    {
        get => fontStyle;
        set
        {
            fontStyle = value;
            if (value == FontStyle.Monospaced)
                Font = fontMono;
            else if (value == FontStyle.Proportional)
                Font = fontProportioanl;
        }
    }

    /// <summary>The font size, which is also the most that best fit may grow to.</summary>
    public float TextSize
    {
        get => inputField?.TextComponent?.FontSize ?? 0f;
        set
        {
            if (inputField?.TextComponent is not { } text)
                return;
            text.FontSize = value;
            text.MaxSize = value;
        }
    }

    public bool TextBestFit
    {
        get => inputField?.TextComponent?.BestFit ?? false;
        set
        {
            if (inputField?.TextComponent is { } text)
                text.BestFit = value;
        }
    }

    public bool RichText
    {
        get => inputField?.RichText ?? false;
        set
        {
            if (inputField is not null)
                inputField.RichText = value;
        }
    }

    public static new TextFieldWidget? Create(DevMenu devMenu, string label, string? placeholder, string? text, Action<string>? onValueChangeCallback, GroupWidget? group = null) =>
        Create<TextFieldWidget>(devMenu, label, placeholder, text, onValueChangeCallback, group);

    public override void Initialize(Section section)
    {
        base.Initialize(section);
        FontStyle = FontStyle.Proportional;
    }
}
