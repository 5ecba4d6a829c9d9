using System.Numerics;

namespace Vask.Wishes;

/// <summary>Where a screen marker goes this frame and how it turns, in canvas units with y up.</summary>
public readonly record struct MarkerPlacement(Vector2 Position, float Rotation, float M, bool Behind, int Side);
