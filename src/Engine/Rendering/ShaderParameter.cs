using System.Numerics;

namespace PetHouse.Engine.Rendering;

/// <summary>One named parameter of a <see cref="ShaderMaterial"/>: a float or four floats in <see cref="Value"/>, or an array.</summary>
public readonly record struct ShaderParameter(string Name, ShaderParameterKind Kind, Vector4 Value, float[]? Array);
