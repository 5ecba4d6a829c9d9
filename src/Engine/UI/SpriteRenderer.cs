using PetHouse.Engine.Core;
using PetHouse.Engine.Rendering;

namespace PetHouse.Engine.UI;

/// <summary>
/// Shows a sprite on the mesh of its own object, as a surface in the world (a screen, a poster):
/// drawn with the 3D frame, so walls hide it, unlike a world canvas. The mesh shows the sprite's
/// whole texture; sprites cut from a shared atlas need a texture of their own. Sprites draw after
/// the opaque parts, by sorting layer and then <see cref="SortingOrder"/> (higher on top).
/// </summary>
public sealed class SpriteRenderer : Behaviour
{
    private Sprite? _sprite;
    private int _sortingLayerId = SortingLayers.DefaultId;
    private int _sortingOrder;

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

    /// <summary>The id of a layer known to <see cref="SortingLayers"/>.</summary>
    public int SortingLayerID
    {
        get => _sortingLayerId;
        set
        {
            _sortingLayerId = SortingLayers.Checked(value);
            ApplySorting();
        }
    }

    public int SortingOrder
    {
        get => _sortingOrder;
        set
        {
            _sortingOrder = value;
            ApplySorting();
        }
    }

    protected internal override void OnEnable() => ApplySorting();

    protected internal override void OnDisable()
    {
        if (GetComponent<MeshRenderer>() is { } renderer)
            renderer.Sorted = false;
    }

    private void ApplySorting()
    {
        if (!IsActiveAndEnabled || GetComponent<MeshRenderer>() is not { } renderer)
            return;
        renderer.Sorted = true;
        renderer.SortingLayerID = _sortingLayerId;
        renderer.SortingOrder = _sortingOrder;
    }
}
