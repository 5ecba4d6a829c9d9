using PetHouse.Engine.Core;

namespace PetHouse.Engine.Rendering;

/// <summary>The scene's sun: shines along its object's forward. One is used; the first enabled wins.</summary>
public sealed class DirectionalLight : Behaviour
{
    public Color Color { get; set; } = Color.White;

    public float Intensity { get; set; } = 1f;

    /// <summary>Light every surface gets regardless of its facing.</summary>
    public Color Ambient { get; set; } = new(0.35f, 0.35f, 0.4f);

    protected internal override void OnEnable() => EngineRuntime.Require().Rendering.Add(this);

    protected internal override void OnDisable() => EngineRuntime.Require().Rendering.Remove(this);
}
