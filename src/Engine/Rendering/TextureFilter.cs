/*
 * Selects how a texture is sampled; a default value means Bilinear.
 */
namespace PetHouse.Engine.Rendering;

public enum TextureFilter
{
    Bilinear,
    Point,
}
