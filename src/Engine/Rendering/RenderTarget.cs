using PetHouse.Engine.Core;

namespace PetHouse.Engine.Rendering;

/// <summary>
/// An off-screen picture of its own size that a <see cref="ShaderMaterial"/> draws into; its pixels reach
/// the game only when copied into a <see cref="Texture"/>. Destroying it frees the backend's copy.
/// </summary>
public sealed class RenderTarget
{
    public RenderTarget(int width, int height)
    {
        if (width <= 0 || height <= 0)
            throw new ArgumentOutOfRangeException(nameof(width), $"A render target needs a positive size, got {width}x{height}.");
        Width = width;
        Height = height;
    }

    /// <summary>A square target.</summary>
    public RenderTarget(int size) : this(size, size)
    {
    }

    public int Width { get; }

    public int Height { get; }

    public bool IsDestroyed { get; private set; }

    /// <summary>Draws the material over the whole target, with no source picture.</summary>
    public void Draw(ShaderMaterial material)
    {
        ObjectDisposedException.ThrowIf(IsDestroyed, this);
        EngineRuntime.Require().Backend.DrawPass(material, this);
    }

    /// <summary>Copies the target's pixels into a texture of the same size, which is then uploaded again.</summary>
    public void CopyTo(Texture texture)
    {
        ObjectDisposedException.ThrowIf(IsDestroyed, this);
        if (texture.Width != Width || texture.Height != Height)
            throw new ArgumentException($"A {Width}x{Height} target copies into a texture of that size, not {texture.Width}x{texture.Height}.", nameof(texture));
        EngineRuntime.Require().Backend.CopyRenderTarget(this, texture);
    }

    public void Destroy()
    {
        if (IsDestroyed)
            return;
        IsDestroyed = true;
        EngineRuntime.Require().Backend.ReleaseRenderTarget(this);
    }
}
