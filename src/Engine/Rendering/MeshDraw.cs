using System.Numerics;

namespace PetHouse.Engine.Rendering;

/// <summary>
/// One mesh to draw this frame: its world matrix (engine frame), colour, lighting, distance ahead of
/// the camera, whether it adds its colour over what is drawn (a material's glow pass) rather than covering it,
/// and the surface's picture with where it starts.
/// </summary>
public readonly record struct MeshDraw(MeshKey Mesh, Matrix4x4 World, Color Color, bool Lit, float Depth, bool Additive = false,
    Texture? Texture = null, Vector2 TextureOffset = default);
