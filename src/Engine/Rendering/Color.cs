/*
 * Holds a colour as four floats, which construction leaves unclamped, and converts it to and from
 * bytes and hex text; parsing goes through FromBytes, while formatting clamps and rounds.
 */
using System.Globalization;

namespace PetHouse.Engine.Rendering;

/// <summary>An RGBA colour with components in 0..1.</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static readonly Color White = new(1f, 1f, 1f);
    public static readonly Color Black = new(0f, 0f, 0f);
    public static readonly Color Clear = new(0f, 0f, 0f, 0f);
    public static readonly Color Red = new(1f, 0f, 0f);
    public static readonly Color Green = new(0f, 1f, 0f);
    public static readonly Color Blue = new(0f, 0f, 1f);
    public static readonly Color Yellow = new(1f, 0.92f, 0.016f);
    public static readonly Color Gray = new(0.5f, 0.5f, 0.5f);

    public Color WithAlpha(float alpha) => this with { A = alpha };

    public static Color Lerp(Color a, Color b, float t)
    {
        // Outside 0..1 the result stays at an end colour instead of running past it.
        t = System.Math.Clamp(t, 0f, 1f);
        return new Color(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
    }

    public static Color FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>Parses "#RRGGBB" or "#RRGGBBAA" (the hash optional).</summary>
    public static bool TryParseHex(string? text, out Color color)
    {
        // Failed parses leave the caller with all zeros, which equals Clear.
        color = default;
        if (string.IsNullOrEmpty(text))
            return false;
        // A span, not a substring: skeletons parse their colours every frame they are drawn.
        var hex = text.AsSpan(text.StartsWith('#') ? 1 : 0);
        if (hex.Length != 6 && hex.Length != 8)
            return false;
        if (!uint.TryParse(hex, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var value))
            return false;
        // Six digits move up a byte and gain full alpha, so FF8000 becomes FF8000FF and one
        // unpacking serves both lengths.
        if (hex.Length == 6)
            value = (value << 8) | 0xFF;
        color = FromBytes((byte)(value >> 24), (byte)(value >> 16), (byte)(value >> 8), (byte)value);
        return true;
    }

    /// <summary>
    /// Writes no hash; without alpha, TryParseHex reads the text back as opaque.
    /// </summary>
    public string ToHex(bool includeAlpha = false)
    {
        // Clamping first keeps out-of-range components within two digits; 0.5 gives 127.5, which
        // rounds to the even 128, written 80.
        static int Byte(float v) => (int)MathF.Round(System.Math.Clamp(v, 0f, 1f) * 255f);
        return includeAlpha
            ? string.Create(CultureInfo.InvariantCulture, $"{Byte(R):X2}{Byte(G):X2}{Byte(B):X2}{Byte(A):X2}")
            : string.Create(CultureInfo.InvariantCulture, $"{Byte(R):X2}{Byte(G):X2}{Byte(B):X2}");
    }
}
