namespace PetHouse.Engine.Rendering;

/// <summary>The kinds of texture copies the graphics device does directly.</summary>
[Flags]
public enum CopyTextureSupport
{
    None = 0,
    Basic = 1,
    Copy3D = 2,
    DifferentTypes = 4,
    TextureToRT = 8,
    RTToTexture = 16,
}
