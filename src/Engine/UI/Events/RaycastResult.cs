using System.Numerics;
using PetHouse.Engine.Core;

namespace PetHouse.Engine.UI;

/// <summary>A graphic under a screen point. <see cref="Depth"/> is its draw order within its canvas (higher is on top).</summary>
public readonly record struct RaycastResult(
    SceneObject? SceneObject,
    Graphic? Graphic,
    Canvas? Canvas,
    int SortingOrder,
    int Depth,
    float Distance,
    Vector2 ScreenPosition)
{
    public bool IsValid => SceneObject is not null;
}
