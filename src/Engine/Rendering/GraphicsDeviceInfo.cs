namespace PetHouse.Engine.Rendering;

/// <summary>
/// What the graphics context says of itself, read once when the window opens. The feature answers
/// follow from the OpenGL version: each names the first version whose core has the feature.
/// </summary>
public sealed record GraphicsDeviceInfo(string Name, string Vendor, string Version, int Major, int Minor,
    int MaxTextureSize, int MaxRenderTargets, int MaxSamples)
{
    /// <summary>No graphics device: a headless run.</summary>
    public static GraphicsDeviceInfo None { get; } = new("None", "None", "None", 0, 0, 0, 0, 0);

    /// <summary>Graphics memory is not told by an OpenGL core context.</summary>
    public int MemorySizeMegabytes => 0;

    /// <summary>The version as one number, 33 for 3.3.</summary>
    public int ShaderLevel => Major * 10 + Minor;

    /// <summary>OpenGL puts the texture origin at the bottom.</summary>
    public bool UvStartsAtTop => false;

    /// <summary>Rendering runs on the main thread.</summary>
    public bool MultiThreaded => false;

    public bool HiddenSurfaceRemoval => false;

    public bool UniformArrayIndexingInFragmentShaders => AtLeast(3, 0);

    public bool Shadows => AtLeast(3, 0);

    public bool RawDepthSampling => AtLeast(3, 0);

    public bool MotionVectors => AtLeast(3, 0);

    public bool Cubemaps => AtLeast(2, 0);

    public bool ImageEffects => AtLeast(2, 0);

    public bool Textures3D => AtLeast(2, 0);

    public bool Texture2DArrays => AtLeast(3, 0);

    public bool RenderTextures3D => AtLeast(3, 0);

    public bool CubemapArrays => AtLeast(4, 0);

    public CopyTextureSupport CopyTexture => AtLeast(4, 3)
        ? CopyTextureSupport.Basic | CopyTextureSupport.Copy3D | CopyTextureSupport.DifferentTypes | CopyTextureSupport.TextureToRT | CopyTextureSupport.RTToTexture
        : AtLeast(3, 0) ? CopyTextureSupport.RTToTexture : CopyTextureSupport.None;

    public bool ComputeShaders => AtLeast(4, 3);

    public bool Instancing => AtLeast(3, 1);

    /// <summary>Quads are not a core primitive.</summary>
    public bool HardwareQuadTopology => false;

    public bool IndexBuffers32Bit => AtLeast(2, 0);

    public bool SparseTextures => false;

    public bool SeparatedRenderTargetsBlend => AtLeast(4, 0);

    /// <summary>1 when multisampled textures can be sampled, else 0.</summary>
    public int MultisampledTextures => AtLeast(3, 2) && MaxSamples > 1 ? 1 : 0;

    /// <summary>1 when the mirror-once wrap is there, else 0.</summary>
    public int TextureWrapMirrorOnce => AtLeast(4, 4) ? 1 : 0;

    public bool ReversedZBuffer => false;

    private bool AtLeast(int major, int minor) => Major > major || (Major == major && Minor >= minor);
}
