using PetHouse.Engine.Core;
using PetHouse.Engine.Rendering;

namespace PetHouse.Engine.UI;

/// <summary>
/// Shows a sprite on the mesh of its own object, as a surface in the world (a screen, a poster):
/// drawn with the 3D frame, so walls hide it, unlike a world canvas. The mesh shows the sprite's
/// whole texture; sprites cut from a shared atlas need a texture of their own.
/// </summary>
public sealed class SpriteRenderer : Behaviour
{
    private Sprite? _sprite;

    public Sprite? Sprite
    {
        get => _sprite;
        set
        {
            _sprite = value;
            if (GetComponent<MeshRenderer>() is { } renderer)
                renderer.Material.MainTexture = value?.Texture;
        }
    }
}
