namespace PetHouse.Engine.Rendering;

/// <summary>
/// How a renderer's surface is drawn: a main colour, the shader that reads it, and named float and
/// colour properties the shader may read. A renderer's materials are its own copies, so setting a
/// property on one pet's body leaves every other body alone.
/// </summary>
[Serializable]
public sealed class Material
{
    // Parallel lists rather than a dictionary: template copies clone lists, and a material has a handful of properties.
    private List<string> _floatNames = new();
    private List<float> _floatValues = new();
    private List<string> _colorNames = new();
    private List<Color> _colorValues = new();

    public Material(MaterialShader? shader = null) => Shader = shader ?? MaterialShader.Standard;

    /// <summary>A copy with its own property values.</summary>
    public Material(Material source)
    {
        Name = source.Name;
        Shader = source.Shader;
        Color = source.Color;
        MainTexture = source.MainTexture;
        MainTextureOffset = source.MainTextureOffset;
        _floatNames = new List<string>(source._floatNames);
        _floatValues = new List<float>(source._floatValues);
        _colorNames = new List<string>(source._colorNames);
        _colorValues = new List<Color>(source._colorValues);
    }

    public string Name { get; set; } = "";

    public MaterialShader Shader { get; set; }

    public Color Color { get; set; } = Color.White;

    /// <summary>A picture over the surface, tinted by the main colour; none draws the colour alone.</summary>
    public Texture? MainTexture { get; set; }

    /// <summary>Where the main picture starts on the surface, in picture widths and heights; scrolled to move a pattern along it.</summary>
    public System.Numerics.Vector2 MainTextureOffset { get; set; }

    public void SetFloat(string name, float value) => Set(_floatNames, _floatValues, name, value);

    /// <summary>The property's value; 0 when it was never set.</summary>
    public float GetFloat(string name) => Get(_floatNames, _floatValues, name, 0f);

    public void SetColor(string name, Color value) => Set(_colorNames, _colorValues, name, value);

    /// <summary>The property's value; clear (all zero) when it was never set.</summary>
    public Color GetColor(string name) => Get(_colorNames, _colorValues, name, Color.Clear);

    private static void Set<T>(List<string> names, List<T> values, string name, T value)
    {
        var i = names.IndexOf(name);
        if (i < 0)
        {
            names.Add(name);
            values.Add(value);
        }
        else
            values[i] = value;
    }

    private static T Get<T>(List<string> names, List<T> values, string name, T none)
    {
        var i = names.IndexOf(name);
        return i < 0 ? none : values[i];
    }

    public bool HasProperty(string name) => _floatNames.Contains(name) || _colorNames.Contains(name);
}
