using System.Numerics;

namespace Vask.Core;

/// <summary>A screen shape (width part, height part) and the panel scale wanted at it.</summary>
[Serializable]
public sealed class ScaleReference
{
    public Vector2 aspectRatio = new(16f, 9f);
    public Vector2 scale = Vector2.One;

    public float Ratio => aspectRatio.X / aspectRatio.Y;
}
