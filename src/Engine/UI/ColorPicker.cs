using PetHouse.Engine.Core;
using PetHouse.Engine.Rendering;

namespace PetHouse.Engine.UI;

/// <summary>
/// A colour chosen by hue on a strip and by saturation and value on a square beside it, or typed as
/// hexadecimal into <see cref="HexField"/>. The square's sprite is repainted for the current hue.
/// Alpha is the colour's own and is changed only by setting it.
/// </summary>
public sealed class ColorPicker : Behaviour
{
    private const int SquareSize = 32;
    private Color _color = Color.White;
    private float _hue;
    private float _saturation;
    private float _value = 1f;
    private InputField? _hexField;
    [NotCopied] private Texture? _square;

    public UIColorEvent OnColorChanged { get; private set; } = new();

    /// <summary>The saturation (across) and value (up) square.</summary>
    public Image? SaturationValueImage { get; set; }

    /// <summary>Typing ends here set the colour; the binding travels with copies of the picker.</summary>
    public InputField? HexField
    {
        get => _hexField;
        set
        {
            _hexField = value;
            value?.OnEndEdit.AddPersistentListener(SetHex);
        }
    }

    /// <summary>Shows the chosen colour.</summary>
    public Image? Preview { get; set; }

    public Color Color
    {
        get => _color;
        set
        {
            (_hue, _saturation, _value) = ToHsv(value);
            Apply(value);
        }
    }

    public float Hue => _hue;

    public float Saturation => _saturation;

    public float Value => _value;

    /// <summary>Chooses by hue, saturation and value, each 0..1, keeping the alpha.</summary>
    public void SetHsv(float hue, float saturation, float value)
    {
        _hue = System.Math.Clamp(hue, 0f, 1f);
        _saturation = System.Math.Clamp(saturation, 0f, 1f);
        _value = System.Math.Clamp(value, 0f, 1f);
        Apply(FromHsv(_hue, _saturation, _value).WithAlpha(_color.A));
    }

    public void SetAlpha(float alpha) => Apply(_color.WithAlpha(System.Math.Clamp(alpha, 0f, 1f)));

    /// <summary>A typed "RRGGBB" or "RRGGBBAA"; anything else puts the current colour's text back.</summary>
    public void SetHex(string text)
    {
        if (Color.TryParseHex(text, out var parsed))
        {
            Color = text.TrimStart('#').Length == 6 ? parsed.WithAlpha(_color.A) : parsed;
            return;
        }
        ShowHex();
    }

    public static Color FromHsv(float h, float s, float v)
    {
        var sector = h * 6f % 6f;
        var i = (int)MathF.Floor(sector);
        var f = sector - i;
        var p = v * (1f - s);
        var q = v * (1f - s * f);
        var t = v * (1f - s * (1f - f));
        return i switch
        {
            0 => new Color(v, t, p),
            1 => new Color(q, v, p),
            2 => new Color(p, v, t),
            3 => new Color(p, q, v),
            4 => new Color(t, p, v),
            _ => new Color(v, p, q),
        };
    }

    public static (float H, float S, float V) ToHsv(Color c)
    {
        var max = MathF.Max(c.R, MathF.Max(c.G, c.B));
        var min = MathF.Min(c.R, MathF.Min(c.G, c.B));
        var delta = max - min;
        var s = max > 0f ? delta / max : 0f;
        if (delta <= 0f)
            return (0f, s, max);
        float h;
        if (max == c.R)
            h = (c.G - c.B) / delta;
        else if (max == c.G)
            h = 2f + (c.B - c.R) / delta;
        else
            h = 4f + (c.R - c.G) / delta;
        h /= 6f;
        if (h < 0f)
            h += 1f;
        return (h, s, max);
    }

    protected internal override void Awake() => Repaint();

    protected internal override void OnDestroy() => _square?.Dispose();

    private void Apply(Color color)
    {
        _color = color;
        Repaint();
        OnColorChanged.Invoke(color);
    }

    private void Repaint()
    {
        if (Preview is { } preview && EngineObject.Exists(preview))
            preview.Color = _color;
        ShowHex();
        if (SaturationValueImage is not { } image || !EngineObject.Exists(image))
            return;
        if (_square is null)
        {
            _square = new Texture("color-picker-square", SquareSize, SquareSize);
            image.Sprite = new Sprite("color-picker-square", _square);
        }
        // Row 0 is the top of the sprite: full value there.
        for (var y = 0; y < SquareSize; y++)
            for (var x = 0; x < SquareSize; x++)
                _square.SetPixel(x, y, FromHsv(_hue, x / (SquareSize - 1f), 1f - y / (SquareSize - 1f)));
        _square.MarkChanged();
    }

    private void ShowHex()
    {
        if (HexField is { } field && EngineObject.Exists(field) && !field.IsFocused)
            field.SetTextWithoutNotify(_color.ToHex(includeAlpha: true));
    }
}
