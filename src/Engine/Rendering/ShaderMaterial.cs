using System.Numerics;

namespace PetHouse.Engine.Rendering;

/// <summary>
/// A <see cref="ScreenShader"/> with named float, colour, vector and float-array parameters, in the order
/// they were first set. Arrays are copied and hold at most <see cref="MaxArrayLength"/> floats.
/// </summary>
public sealed class ShaderMaterial
{
    /// <summary>The most floats an array parameter holds; programs declare their arrays this long.</summary>
    public const int MaxArrayLength = 512;

    private readonly List<ShaderParameter> _parameters = new();

    public ShaderMaterial(ScreenShader shader) => Shader = shader;

    public ScreenShader Shader { get; }

    public IReadOnlyList<ShaderParameter> Parameters => _parameters;

    public void SetFloat(string name, float value) => Set(new ShaderParameter(name, ShaderParameterKind.Float, new Vector4(value, 0f, 0f, 0f), null));

    public void SetColor(string name, Color value) => Set(new ShaderParameter(name, ShaderParameterKind.Color, new Vector4(value.R, value.G, value.B, value.A), null));

    public void SetVector(string name, Vector4 value) => Set(new ShaderParameter(name, ShaderParameterKind.Vector, value, null));

    /// <exception cref="ArgumentException">The array is longer than <see cref="MaxArrayLength"/>.</exception>
    public void SetFloatArray(string name, ReadOnlySpan<float> values)
    {
        if (values.Length > MaxArrayLength)
            throw new ArgumentException($"A shader array holds at most {MaxArrayLength} floats, got {values.Length}.", nameof(values));
        Set(new ShaderParameter(name, ShaderParameterKind.FloatArray, new Vector4(values.Length, 0f, 0f, 0f), values.ToArray()));
    }

    /// <summary>The parameter of that name, if it was set.</summary>
    public ShaderParameter? Get(string name)
    {
        foreach (var parameter in _parameters)
            if (parameter.Name == name)
                return parameter;
        return null;
    }

    private void Set(ShaderParameter parameter)
    {
        for (var i = 0; i < _parameters.Count; i++)
        {
            if (_parameters[i].Name != parameter.Name)
                continue;
            _parameters[i] = parameter;
            return;
        }
        _parameters.Add(parameter);
    }
}
