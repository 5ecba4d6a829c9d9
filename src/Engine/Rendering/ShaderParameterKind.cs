namespace PetHouse.Engine.Rendering;

/// <summary>How a shader parameter is handed to the program: float, vec4 (a colour or a vector) or float array.</summary>
public enum ShaderParameterKind
{
    Float,
    Color,
    Vector,
    FloatArray,
}
