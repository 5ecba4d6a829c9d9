using System.Numerics;
using PetHouse.Engine.Rendering;
using PetHouse.Engine.UI;

namespace PetHouse.Content.Wishes;

/// <summary>
/// A wish's icon painted from a shape while there is no art: a signed distance over a unit square
/// with y up (negative inside) and a colour, drawn with a soft edge on a transparent square.
/// </summary>
public sealed class WishIcon
{
    public const int Size = 64;

    private readonly Lazy<Sprite> _sprite;

    public WishIcon(string name, Func<Vector2, float> shape, Color color) =>
        _sprite = new Lazy<Sprite>(() => Paint(name, shape, color));

    /// <summary>Painted on first use and shared by every template of the kind.</summary>
    public Sprite Sprite => _sprite.Value;

    private static Sprite Paint(string name, Func<Vector2, float> shape, Color color)
    {
        var pixels = new byte[Size * Size * 4];
        for (var y = 0; y < Size; y++)
            for (var x = 0; x < Size; x++)
            {
                var p = new Vector2((x + 0.5f) / Size, 1f - (y + 0.5f) / Size);
                var alpha = Math.Clamp(0.5f - shape(p) * Size, 0f, 1f);
                var i = (y * Size + x) * 4;
                pixels[i] = ToByte(color.R);
                pixels[i + 1] = ToByte(color.G);
                pixels[i + 2] = ToByte(color.B);
                pixels[i + 3] = ToByte(alpha * color.A);
            }
        return new Sprite(name, new Texture(name, Size, Size, pixels));
    }

    private static byte ToByte(float v) => (byte)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);
}
