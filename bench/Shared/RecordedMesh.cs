using System.Numerics;

namespace PetHouse.Bench;

/// <summary>An indexed triangle mesh as the game uploads it.</summary>
internal sealed record RecordedMesh(Vector3[] Positions, Vector3[] Normals, ushort[] Indices);
