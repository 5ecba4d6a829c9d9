namespace PetHouse.Engine.Rendering;

/// <summary>How a material's colour meets what is already drawn.</summary>
public enum MaterialBlend
{
    /// <summary>Covers it, lit by the scene's light.</summary>
    Opaque,

    /// <summary>Adds to it, unlit: a glow over the surface drawn before it.</summary>
    Additive,
}
