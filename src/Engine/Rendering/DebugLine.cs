using System.Numerics;

namespace PetHouse.Engine.Rendering;

/// <summary>A world-space line segment drawn over the scene for one frame.</summary>
public readonly record struct DebugLine(Vector3 From, Vector3 To, Color Color);
