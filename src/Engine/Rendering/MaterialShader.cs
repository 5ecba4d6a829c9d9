namespace PetHouse.Engine.Rendering;

/// <summary>
/// A shader as content describes it: how it blends and which of a material's named properties it
/// reads. Shaders are shared; materials carry the values.
/// </summary>
public sealed class MaterialShader
{
    /// <summary>The main colour, lit.</summary>
    public static readonly MaterialShader Standard = new("Standard");

    public MaterialShader(string name) => Name = name;

    public string Name { get; }

    public MaterialBlend Blend { get; init; } = MaterialBlend.Opaque;

    /// <summary>A float property (0..1) that blends the main colour towards <see cref="BlendColor"/>.</summary>
    public string? BlendAmountProperty { get; init; }

    public Color BlendColor { get; init; } = Color.Black;

    /// <summary>For an additive shader, the colour property it adds (rgb scaled by alpha); none adds the main colour.</summary>
    public string? AddColorProperty { get; init; }

    /// <summary>The colour this shader gives the material: what an opaque pass draws, or what an additive pass adds.</summary>
    public Color Shade(Material material)
    {
        if (Blend == MaterialBlend.Additive)
        {
            var c = AddColorProperty is null ? material.Color : material.GetColor(AddColorProperty);
            var a = System.Math.Clamp(c.A, 0f, 1f);
            return new Color(c.R * a, c.G * a, c.B * a);
        }
        var color = material.Color;
        return BlendAmountProperty is null
            ? color
            : Color.Lerp(color, BlendColor with { A = color.A }, material.GetFloat(BlendAmountProperty));
    }

    /// <summary>Whether an additive pass with this colour would change nothing, so it can be skipped.</summary>
    public static bool AddsNothing(Color added) => added.R <= 0f && added.G <= 0f && added.B <= 0f;
}
