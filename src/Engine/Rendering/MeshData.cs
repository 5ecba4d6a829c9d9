using System.Numerics;

namespace PetHouse.Engine.Rendering;

/// <summary>
/// An indexed triangle mesh in the drawing frame (right-handed, faces wound counter-clockwise seen from
/// outside), centred on its origin, with one normal per vertex.
/// </summary>
public sealed class MeshData
{
    public MeshData(Vector3[] positions, Vector3[] normals, ushort[] indices)
    {
        if (positions.Length != normals.Length)
            throw new ArgumentException("Every position needs a normal.", nameof(normals));
        if (indices.Length % 3 != 0)
            throw new ArgumentException("A triangle list needs a multiple of three indices.", nameof(indices));
        Positions = positions;
        Normals = normals;
        Indices = indices;
    }

    public Vector3[] Positions { get; }

    public Vector3[] Normals { get; }

    public ushort[] Indices { get; }

    public int TriangleCount => Indices.Length / 3;
}
