/*
 * Checks materials, the two ways a shader turns their properties into a colour, and the material
 * lists of mesh renderers. Shade computes the final colour from a material's values, so the
 * shading tests need no runtime or drawing. The renderer tests do need a TestRuntime, as they
 * create scene objects and templates. Two shared shaders serve all tests and hold no values of
 * their own; the values live in each material.
 */
using PetHouse.Engine.Core;
using PetHouse.Engine.Rendering;

namespace PetHouse.Engine.Tests.Materials;

public class MaterialTests
{
    /// <summary>
    /// Blends the main colour towards brown by the amount in "_Amount".
    /// </summary>
    private static readonly MaterialShader Dirt = new("Body") { BlendAmountProperty = "_Amount", BlendColor = new Color(0.4f, 0.2f, 0f) };
    /// <summary>
    /// Adds the colour in "_Glow" on top of what is drawn already.
    /// </summary>
    private static readonly MaterialShader Glow = new("Glow") { Blend = MaterialBlend.Additive, AddColorProperty = "_Glow" };

    [Fact]
    public void Properties_default_to_zero_and_a_copy_keeps_its_own_values()
    {
        var original = new Material(Dirt) { Name = "Fur", Color = Color.White };
        Assert.Equal(0f, original.GetFloat("_Amount"));
        Assert.Equal(Color.Clear, original.GetColor("_Glow"));
        // Reading an unset property gives zero, but does not create it; HasProperty stays false
        // until a value is set, even for a property the shader uses.
        Assert.False(original.HasProperty("_Amount"));

        original.SetFloat("_Amount", 0.25f);
        original.SetColor("_Glow", Color.Red);
        original.MainTextureOffset = new System.Numerics.Vector2(0f, 0.3f);
        var copy = new Material(original);
        copy.SetFloat("_Amount", 0.75f);
        copy.SetColor("_Glow", Color.Blue);

        Assert.Equal(0.25f, original.GetFloat("_Amount"));
        Assert.Equal(Color.Red, original.GetColor("_Glow"));
        Assert.Equal(0.75f, copy.GetFloat("_Amount"));
        // The shader is shared by the copy, while the property values are not.
        Assert.Same(Dirt, copy.Shader);
        Assert.Equal("Fur", copy.Name);
        Assert.Equal(0.3f, copy.MainTextureOffset.Y);
        Assert.True(copy.HasProperty("_Glow"));
    }

    /// <summary>
    /// Halfway from white to (0.4, 0.2, 0) is 1 + (0.4 - 1) * 0.5 = 0.7 for red. An amount of 3
    /// gives the same as 1, so it is clamped. Alpha stays that of the main colour.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 1f, 1f)]
    [InlineData(0.5f, 0.7f, 0.6f, 0.5f)]
    [InlineData(1f, 0.4f, 0.2f, 0f)]
    [InlineData(3f, 0.4f, 0.2f, 0f)]
    public void A_blend_property_moves_the_main_colour_towards_the_shaders_colour(float amount, float r, float g, float b)
    {
        var material = new Material(Dirt) { Color = new Color(1f, 1f, 1f, 0.8f) };
        material.SetFloat("_Amount", amount);
        var shaded = Dirt.Shade(material);
        Assert.Equal(r, shaded.R, 4);
        Assert.Equal(g, shaded.G, 4);
        Assert.Equal(b, shaded.B, 4);
        Assert.Equal(0.8f, shaded.A, 4);
    }

    /// <summary>
    /// Colour times alpha is what gets added: 0.5 * 0.5 = 0.25. Black or a zero alpha adds nothing,
    /// and AddsNothing must say so.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 0f, 0f, true)]
    [InlineData(1f, 1f, 1f, 0.5f, 0.5f, false)]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.25f, false)]
    [InlineData(1f, 1f, 1f, 0f, 0f, true)]
    public void An_additive_pass_adds_its_colour_scaled_by_alpha(float r, float g, float b, float a, float added, bool nothing)
    {
        var material = new Material(Glow);
        material.SetColor("_Glow", new Color(r, g, b, a));
        var shaded = Glow.Shade(material);
        Assert.Equal(added, shaded.R, 4);
        Assert.Equal(added, shaded.B, 4);
        Assert.Equal(nothing, MaterialShader.AddsNothing(shaded));
    }

    [Fact]
    public void Copied_renderers_get_their_own_materials_and_the_colour_is_the_first_materials()
    {
        using var test = new TestRuntime();
        // The template is built with its own materials, and both instances must start from those
        // values without sharing them.
        test.Runtime.Templates.Register("Body", root =>
        {
            var renderer = root.AddComponent<MeshRenderer>();
            renderer.Materials = new[] { new Material(Dirt), new Material(Glow) };
            renderer.Color = Color.Green;
        });
        var a = test.Runtime.Templates.Instantiate("Body")!.GetComponent<MeshRenderer>()!;
        var b = test.Runtime.Templates.Instantiate("Body")!.GetComponent<MeshRenderer>()!;

        a.Materials[0].SetFloat("_Amount", 1f);
        a.Materials[1].SetColor("_Glow", Color.White);
        // Setting the renderer's colour writes to its first material, which is why Material.Color
        // shows it below.
        a.Color = Color.Red;

        Assert.Equal(0f, b.Materials[0].GetFloat("_Amount"));
        Assert.Equal(Color.Clear, b.Materials[1].GetColor("_Glow"));
        Assert.Equal(Color.Green, b.Color);
        Assert.Equal(Color.Red, a.Material.Color);
        Assert.Same(Glow, b.Materials[1].Shader);
    }

    [Fact]
    public void A_renderer_refuses_an_empty_material_list()
    {
        using var test = new TestRuntime();
        var renderer = new SceneObject("Part").AddComponent<MeshRenderer>();
        Assert.Throws<ArgumentException>(() => renderer.Materials = Array.Empty<Material>());
        Assert.Throws<ArgumentException>(() => renderer.Materials = new Material[] { null! });
        // A refused list leaves the old one in place, here the single material a new renderer
        // starts with.
        Assert.Single(renderer.Materials);
    }
}
