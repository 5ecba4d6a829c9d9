using System.Numerics;
using System.Text;

namespace PetHouse.Bench;

/// <summary>
/// What the game drew in a run of frames, in the drawing frame: the shader, the meshes and each
/// frame's camera, light and mesh draws. The window bench writes it; the bare Raylib program replays it.
/// </summary>
internal sealed class DrawRecording
{
    private const int Version = 1;

    public required bool Multisampling { get; init; }

    public required string VertexShader { get; init; }

    public required string FragmentShader { get; init; }

    public required List<RecordedMesh> Meshes { get; init; }

    public required List<RecordedFrame> Frames { get; init; }

    public void Write(string path)
    {
        using var writer = new BinaryWriter(File.Create(path), Encoding.UTF8);
        writer.Write(Version);
        writer.Write(Multisampling);
        writer.Write(VertexShader);
        writer.Write(FragmentShader);
        writer.Write(Meshes.Count);
        foreach (var mesh in Meshes)
        {
            WriteVectors(writer, mesh.Positions);
            WriteVectors(writer, mesh.Normals);
            writer.Write(mesh.Indices.Length);
            foreach (var index in mesh.Indices)
                writer.Write(index);
        }
        writer.Write(Frames.Count);
        foreach (var frame in Frames)
        {
            WriteVector(writer, frame.Position);
            WriteVector(writer, frame.Target);
            WriteVector(writer, frame.Up);
            writer.Write(frame.FieldOfView);
            writer.Write(frame.NearClip);
            writer.Write(frame.FarClip);
            writer.Write(frame.ClearColor);
            WriteVector(writer, frame.LightDirection);
            WriteVector(writer, frame.LightColor);
            WriteVector(writer, frame.Ambient);
            writer.Write(frame.Draws.Count);
            foreach (var draw in frame.Draws)
            {
                writer.Write(draw.Mesh);
                for (var i = 0; i < 16; i++)
                    writer.Write(draw.Matrix[i / 4, i % 4]);
                writer.Write(draw.Color);
                writer.Write(draw.Lit);
                writer.Write(draw.Mirrored);
                writer.Write(draw.Additive);
            }
        }
    }

    public static DrawRecording Read(string path)
    {
        using var reader = new BinaryReader(File.OpenRead(path), Encoding.UTF8);
        if (reader.ReadInt32() != Version)
            throw new InvalidDataException($"{path} is not a draw recording of version {Version}.");
        var multisampling = reader.ReadBoolean();
        var vertex = reader.ReadString();
        var fragment = reader.ReadString();
        var meshes = new List<RecordedMesh>();
        for (var m = reader.ReadInt32(); m > 0; m--)
        {
            var positions = ReadVectors(reader);
            var normals = ReadVectors(reader);
            var indices = new ushort[reader.ReadInt32()];
            for (var i = 0; i < indices.Length; i++)
                indices[i] = reader.ReadUInt16();
            meshes.Add(new RecordedMesh(positions, normals, indices));
        }
        var frames = new List<RecordedFrame>();
        for (var f = reader.ReadInt32(); f > 0; f--)
        {
            var frame = new RecordedFrame(ReadVector(reader), ReadVector(reader), ReadVector(reader), reader.ReadSingle(), reader.ReadSingle(),
                reader.ReadSingle(), reader.ReadUInt32(), ReadVector(reader), ReadVector(reader), ReadVector(reader), new List<RecordedDraw>());
            for (var d = reader.ReadInt32(); d > 0; d--)
            {
                var mesh = reader.ReadInt32();
                var matrix = new Matrix4x4();
                for (var i = 0; i < 16; i++)
                    matrix[i / 4, i % 4] = reader.ReadSingle();
                frame.Draws.Add(new RecordedDraw(mesh, matrix, reader.ReadUInt32(), reader.ReadBoolean(), reader.ReadBoolean(), reader.ReadBoolean()));
            }
            frames.Add(frame);
        }
        return new DrawRecording { Multisampling = multisampling, VertexShader = vertex, FragmentShader = fragment, Meshes = meshes, Frames = frames };
    }

    private static void WriteVectors(BinaryWriter writer, Vector3[] vectors)
    {
        writer.Write(vectors.Length);
        foreach (var v in vectors)
            WriteVector(writer, v);
    }

    private static void WriteVector(BinaryWriter writer, Vector3 v)
    {
        writer.Write(v.X);
        writer.Write(v.Y);
        writer.Write(v.Z);
    }

    private static Vector3[] ReadVectors(BinaryReader reader)
    {
        var vectors = new Vector3[reader.ReadInt32()];
        for (var i = 0; i < vectors.Length; i++)
            vectors[i] = ReadVector(reader);
        return vectors;
    }

    private static Vector3 ReadVector(BinaryReader reader) => new(reader.ReadSingle(), reader.ReadSingle(), reader.ReadSingle());
}
