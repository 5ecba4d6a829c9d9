namespace PetHouse.Engine.Rendering;

/// <summary>Which mesh draws a shape: round shapes come in several levels of detail, named by their slices around.</summary>
public readonly record struct MeshKey(PrimitiveShape Shape, int Slices = 0);
