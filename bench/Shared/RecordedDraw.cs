using System.Numerics;

namespace PetHouse.Bench;

/// <summary>One mesh draw: the mesh's place in the recording, the matrix handed to the GL, its colour (RGBA bytes, red lowest),
/// and whether it is added over what is drawn.</summary>
internal sealed record RecordedDraw(int Mesh, Matrix4x4 Matrix, uint Color, bool Lit, bool Mirrored, bool Additive);
