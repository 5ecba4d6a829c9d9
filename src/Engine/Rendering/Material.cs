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
        _floatNames = new List<string>(source._floatNames);
        _floatValues = new List<float>(source._floatValues);
        _colorNames = new List<string>(source._colorNames);
        _colorValues = new List<Color>(source._colorValues);
    }

    public string Name { get; set; } = "";

    public MaterialShader Shader { get; set; }

    public Color Color { get; set; } = Color.White;

    public void SetFloat(string name, float value)
    {
        var i = _floatNames.IndexOf(name);
        if (i < 0)
        {
            _floatNames.Add(name);
            _floatValues.Add(value);
        }
        else
            _floatValues[i] = value;
    }

    /// <summary>The property's value; 0 when it was never set.</summary>
    public float GetFloat(string name)
    {
        var i = _floatNames.IndexOf(name);
        return i < 0 ? 0f : _floatValues[i];
    }

    public void SetColor(string name, Color value)
    {
        var i = _colorNames.IndexOf(name);
        if (i < 0)
        {
            _colorNames.Add(name);
            _colorValues.Add(value);
        }
        else
            _colorValues[i] = value;
    }

    /// <summary>The property's value; clear (all zero) when it was never set.</summary>
    public Color GetColor(string name)
    {
        var i = _colorNames.IndexOf(name);
        return i < 0 ? Color.Clear : _colorValues[i];
    }

    public bool HasProperty(string name) => _floatNames.Contains(name) || _colorNames.Contains(name);
}
