using System.Numerics;

namespace PetHouse.Engine.Rendering;

/// <summary>
/// An indexed triangle mesh in the drawing frame (right-handed, faces wound counter-clockwise seen from
/// outside), centred on its origin, with one normal and one picture coordinate per vertex.
/// </summary>
public sealed class MeshData
{
    public MeshData(Vector3[] positions, Vector3[] normals, ushort[] indices, Vector2[]? texCoords = null)
    {
        if (positions.Length != normals.Length)
            throw new ArgumentException("Every position needs a normal.", nameof(normals));
        if (texCoords is not null && texCoords.Length != positions.Length)
            throw new ArgumentException("Every position needs a picture coordinate.", nameof(texCoords));
        if (indices.Length % 3 != 0)
            throw new ArgumentException("A triangle list needs a multiple of three indices.", nameof(indices));
        Positions = positions;
        Normals = normals;
        Indices = indices;
        TexCoords = texCoords ?? new Vector2[positions.Length];
    }

    public Vector3[] Positions { get; }

    public Vector3[] Normals { get; }

    public ushort[] Indices { get; }

    /// <summary>Where each vertex reads the surface's picture; each face of a box spans the whole picture, round shapes read its corner.</summary>
    public Vector2[] TexCoords { get; }

    public int TriangleCount => Indices.Length / 3;
}
