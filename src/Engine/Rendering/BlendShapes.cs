using System.Numerics;
using PetHouse.Engine.Core;

namespace PetHouse.Engine.Rendering;

/// <summary>
/// A stand-in for a skinned mesh's blend shapes on a model built from parts: each shape eases one
/// part from its rest pose towards the shape's pose by a weight from 0 to 1.
/// </summary>
public sealed class BlendShapes : Component
{
    public List<BlendShape> Shapes { get; set; } = new();

    [NotCopied] private float[]? _weights;
    [NotCopied] private (Vector3 Position, Vector3 Scale)[]? _rest;

    public int ShapeCount => Shapes.Count;

    /// <summary>The shape's index, or -1.</summary>
    public int IndexOf(string name)
    {
        for (var i = 0; i < Shapes.Count; i++)
            if (Shapes[i].Name == name)
                return i;
        return -1;
    }

    public float GetBlendShapeWeight(int index)
    {
        var weights = Bind();
        return (uint)index < (uint)weights.Length ? weights[index] : 0f;
    }

    /// <summary>Sets a shape's weight, clamped to [0, 1]; an index without a shape does nothing.</summary>
    public void SetBlendShapeWeight(int index, float weight)
    {
        var weights = Bind();
        if ((uint)index >= (uint)weights.Length || Shapes[index].Part is not { } part)
            return;
        var w = float.IsFinite(weight) ? System.Math.Clamp(weight, 0f, 1f) : 0f;
        weights[index] = w;
        var shape = Shapes[index];
        var (position, scale) = _rest![index];
        part.LocalPosition = position + shape.Offset * w;
        part.LocalScale = scale * Vector3.Lerp(Vector3.One, shape.Scale, w);
    }

    // The rest pose is the parts' pose when the shapes are first used.
    private float[] Bind()
    {
        if (_weights is { } known && known.Length == Shapes.Count)
            return known;
        var weights = new float[Shapes.Count];
        var rest = new (Vector3, Vector3)[Shapes.Count];
        for (var i = 0; i < Shapes.Count; i++)
        {
            if (_weights is not null && i < _weights.Length)
            {
                weights[i] = _weights[i];
                rest[i] = _rest![i];
            }
            else if (Shapes[i].Part is { } part)
                rest[i] = (part.LocalPosition, part.LocalScale);
        }
        _weights = weights;
        _rest = rest;
        return weights;
    }
}
