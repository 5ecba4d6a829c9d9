using PetHouse.Engine.Core;

namespace PetHouse.Engine.Rendering;

/// <summary>Draws a primitive mesh at its object's transform, in one colour, lit by the scene's light.</summary>
public sealed class MeshRenderer : Behaviour
{
    public PrimitiveShape Shape { get; set; } = PrimitiveShape.Box;

    public Color Color { get; set; } = Color.White;

    /// <summary>False draws the colour as-is, for glowing things like window light.</summary>
    public bool Lit { get; set; } = true;

    protected internal override void OnEnable() => EngineRuntime.Require().Rendering.Add(this);

    protected internal override void OnDisable() => EngineRuntime.Require().Rendering.Remove(this);
}
