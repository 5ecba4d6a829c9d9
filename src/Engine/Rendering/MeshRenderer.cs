using PetHouse.Engine.Core;

namespace PetHouse.Engine.Rendering;

/// <summary>
/// Draws a primitive mesh at its object's transform with its materials, lit by the scene's light:
/// the first material is the surface, every further one a pass drawn over it (a glow, say).
/// </summary>
public sealed class MeshRenderer : Behaviour
{
    private Material[] _materials = { new() };

    public PrimitiveShape Shape { get; set; } = PrimitiveShape.Box;

    /// <summary>The main colour of the first material.</summary>
    public Color Color
    {
        get => _materials[0].Color;
        set => _materials[0].Color = value;
    }

    /// <summary>False draws the colour as-is, for glowing things like window light.</summary>
    public bool Lit { get; set; } = true;

    /// <summary>This renderer's materials; never empty. A copied renderer gets copies of them.</summary>
    public Material[] Materials
    {
        get => _materials;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (value.Length == 0 || Array.IndexOf(value, null) >= 0)
                throw new ArgumentException("A renderer needs at least one material and no empty slot.", nameof(value));
            _materials = value;
        }
    }

    public Material Material => _materials[0];

    /// <summary>
    /// Set by a sprite shown on this mesh: it draws after the opaque parts, ordered by sorting layer,
    /// then <see cref="SortingOrder"/>, like the other see-through parts.
    /// </summary>
    internal bool Sorted { get; set; }

    internal int SortingLayerID { get; set; }

    internal int SortingOrder { get; set; }

    protected internal override void OnEnable() => EngineRuntime.Require().Rendering.Add(this);

    protected internal override void OnDisable() => EngineRuntime.Require().Rendering.Remove(this);
}
