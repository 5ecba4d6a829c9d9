using System.Numerics;
using PetHouse.Engine.Rendering;

namespace PetHouse.Engine.UI;

/// <summary>A region of a texture to show in the interface, with borders for nine-slicing.</summary>
public sealed class Sprite
{
    public Sprite(string name, Texture texture, Rect? rect = null, Vector4 border = default)
    {
        Name = name;
        Texture = texture ?? throw new ArgumentNullException(nameof(texture));
        Rect = rect ?? new Rect(0, 0, texture.Width, texture.Height);
        if (Rect.XMin < 0 || Rect.YMin < 0 || Rect.XMax > texture.Width || Rect.YMax > texture.Height)
            throw new ArgumentOutOfRangeException(nameof(rect), $"Sprite '{name}' reaches outside its {texture.Width}x{texture.Height} texture.");
        Border = border;
    }

    public string Name { get; }

    public Texture Texture { get; }

    /// <summary>Pixels of the texture, origin top-left.</summary>
    public Rect Rect { get; }

    /// <summary>Slice borders in pixels: x left, y bottom, z right, w top.</summary>
    public Vector4 Border { get; }

    public Vector2 Size => Rect.Size;

    /// <summary>Texture UV of a point given as fractions of the sprite (x right, y up).</summary>
    public Vector2 UvAt(float fx, float fy) =>
        new((Rect.X + fx * Rect.Width) / Texture.Width, (Rect.Y + (1f - fy) * Rect.Height) / Texture.Height);

    public override string ToString() => Name;
}
