/*
 * Holds a recorded run and carries it to and from a binary file. Write and Read go through the
 * file in one pass, and no field is tagged, so the two must agree on the order and type of each
 * value; lists and arrays are preceded by their count. The small helpers come in matching pairs
 * for floats and vectors. Draws refer to meshes, pictures and fonts by position, so the order of
 * those lists is part of the data. Fonts are kept as paths, not contents, so the files must still
 * be there at replay.
 */
using System.Numerics;
using System.Text;

namespace PetHouse.Bench;

/// <summary>
/// What the game drew in a run of frames, in the drawing frame: the shader, the meshes, the interface's
/// fonts and pictures, and each frame's camera, light, mesh draws and interface draws.
/// The window bench writes it; the bare Raylib program replays it.
/// </summary>
internal sealed class DrawRecording
{
    /// <summary>
    /// The first value in the file, and the only check on its layout. Raise it when Write and Read
    /// change, or an older file would be read with its fields shifted.
    /// </summary>
    private const int Version = 2;

    /// <summary>
    /// Decides whether the replay asks for a multisampled window, so that it draws under the same
    /// setting as the recorded run.
    /// </summary>
    public required bool Multisampling { get; init; }

    /// <summary>
    /// Source text, not a compiled program: the replay compiles it in its own GL context.
    /// </summary>
    public required string VertexShader { get; init; }

    public required string FragmentShader { get; init; }

    /// <summary>
    /// RecordedDraw.Mesh indexes this list, so while a recording grows meshes may be appended but
    /// not moved or removed.
    /// </summary>
    public required List<RecordedMesh> Meshes { get; init; }

    public required List<RecordedFrame> Frames { get; init; }

    /// <summary>The interface's TTF files; the first is the main font.</summary>
    public required List<string> Fonts { get; init; }

    /// <summary>
    /// The size the glyphs are rasterised at when the font is loaded; the size a text is drawn at
    /// comes with each draw.
    /// </summary>
    public required int FontBaseSize { get; init; }

    /// <summary>
    /// The characters loaded from each of the fonts.
    /// </summary>
    public required int[] FontCodepoints { get; init; }

    /// <summary>
    /// Indexed by RecordedScreenDraw.Picture, where a negative value means no picture.
    /// </summary>
    public required List<RecordedPicture> Pictures { get; init; }

    /// <summary>
    /// Replaces a file already at the path. Disposing the writer at the end flushes and closes it.
    /// </summary>
    public void Write(string path)
    {
        using var writer = new BinaryWriter(File.Create(path), Encoding.UTF8);
        writer.Write(Version);
        writer.Write(Multisampling);
        // BinaryWriter puts the length before a string, so shader source with line breaks needs no
        // terminator.
        writer.Write(VertexShader);
        writer.Write(FragmentShader);
        writer.Write(Meshes.Count);
        foreach (var mesh in Meshes)
        {
            WriteVectors(writer, mesh.Positions);
            WriteVectors(writer, mesh.Normals);
            // The indices are ushort, so the loop picks the two-byte overload, which Read matches
            // with ReadUInt16. Changing the element type would change the file layout without a
            // compile error here.
            writer.Write(mesh.Indices.Length);
            foreach (var index in mesh.Indices)
                writer.Write(index);
        }
        writer.Write(FontBaseSize);
        writer.Write(FontCodepoints.Length);
        foreach (var codepoint in FontCodepoints)
            writer.Write(codepoint);
        writer.Write(Fonts.Count);
        foreach (var font in Fonts)
            writer.Write(font);
        writer.Write(Pictures.Count);
        foreach (var picture in Pictures)
        {
            writer.Write(picture.Width);
            writer.Write(picture.Height);
            writer.Write(picture.Point);
            writer.Write(picture.Repeat);
            // The byte count is stored by itself, so Read doesn't have to work it out from width
            // and height.
            writer.Write(picture.Pixels.Length);
            writer.Write(picture.Pixels);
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
                // Row by row: i = 6 is row 1, column 2, which is M23. Read fills the matrix with
                // the same arithmetic.
                for (var i = 0; i < 16; i++)
                    writer.Write(draw.Matrix[i / 4, i % 4]);
                writer.Write(draw.Color);
                writer.Write(draw.Lit);
                writer.Write(draw.Mirrored);
                writer.Write(draw.Additive);
            }
            writer.Write(frame.Screen.Count);
            foreach (var draw in frame.Screen)
            {
                // Stored as the enum's number, so reordering ScreenDrawKind would change what
                // existing files mean.
                writer.Write((int)draw.Kind);
                WriteFloats(writer, draw.Numbers);
                writer.Write(draw.Colors.Length);
                foreach (var color in draw.Colors)
                    writer.Write(color);
                writer.Write(draw.Picture);
                writer.Write(draw.Text);
                writer.Write(draw.Font);
                // A missing array is written as an empty one, so null comes back from Read as an
                // empty array.
                WriteFloats(writer, draw.Advances ?? Array.Empty<float>());
            }
        }
    }

    /// <summary>
    /// Rebuilds the recording in the order Write laid it down, collecting the parts in locals
    /// because the object's required properties are set together at the end.
    /// </summary>
    public static DrawRecording Read(string path)
    {
        using var reader = new BinaryReader(File.OpenRead(path), Encoding.UTF8);
        // A different first number is refused before anything else is read, since the fields after
        // it couldn't be told apart.
        if (reader.ReadInt32() != Version)
            throw new InvalidDataException($"{path} is not a draw recording of version {Version}.");
        var multisampling = reader.ReadBoolean();
        var vertex = reader.ReadString();
        var fragment = reader.ReadString();
        var meshes = new List<RecordedMesh>();
        // The count is read once, in the loop's initialiser, and then counted down; a count of
        // zero reads no mesh.
        for (var m = reader.ReadInt32(); m > 0; m--)
        {
            var positions = ReadVectors(reader);
            var normals = ReadVectors(reader);
            var indices = new ushort[reader.ReadInt32()];
            for (var i = 0; i < indices.Length; i++)
                indices[i] = reader.ReadUInt16();
            meshes.Add(new RecordedMesh(positions, normals, indices));
        }
        var fontBaseSize = reader.ReadInt32();
        var codepoints = new int[reader.ReadInt32()];
        for (var i = 0; i < codepoints.Length; i++)
            codepoints[i] = reader.ReadInt32();
        var fonts = new List<string>();
        for (var f = reader.ReadInt32(); f > 0; f--)
            fonts.Add(reader.ReadString());
        var pictures = new List<RecordedPicture>();
        for (var p = reader.ReadInt32(); p > 0; p--)
        {
            // C# evaluates tuple elements from left to right, so this order must be the order of
            // the writes.
            var (width, height, point, repeat) = (reader.ReadInt32(), reader.ReadInt32(), reader.ReadBoolean(), reader.ReadBoolean());
            // The inner ReadInt32 takes the byte count, which comes right before the pixels.
            pictures.Add(new RecordedPicture(width, height, reader.ReadBytes(reader.ReadInt32()), point, repeat));
        }
        var frames = new List<RecordedFrame>();
        for (var f = reader.ReadInt32(); f > 0; f--)
        {
            // The arguments are also read from left to right: three camera vectors, field of view,
            // near and far clip, clear colour, three light vectors. The two lists start empty
            // because their counts come later in the file.
            var frame = new RecordedFrame(ReadVector(reader), ReadVector(reader), ReadVector(reader), reader.ReadSingle(), reader.ReadSingle(),
                reader.ReadSingle(), reader.ReadUInt32(), ReadVector(reader), ReadVector(reader), ReadVector(reader), new List<RecordedDraw>(),
                new List<RecordedScreenDraw>());
            for (var d = reader.ReadInt32(); d > 0; d--)
            {
                var mesh = reader.ReadInt32();
                var matrix = new Matrix4x4();
                for (var i = 0; i < 16; i++)
                    matrix[i / 4, i % 4] = reader.ReadSingle();
                // After the matrix come the colour and then the lit, mirrored and additive flags.
                // Three booleans in a row would swap without any error.
                frame.Draws.Add(new RecordedDraw(mesh, matrix, reader.ReadUInt32(), reader.ReadBoolean(), reader.ReadBoolean(), reader.ReadBoolean()));
            }
            for (var d = reader.ReadInt32(); d > 0; d--)
            {
                var kind = (ScreenDrawKind)reader.ReadInt32();
                var numbers = ReadFloats(reader);
                var colors = new uint[reader.ReadInt32()];
                for (var i = 0; i < colors.Length; i++)
                    colors[i] = reader.ReadUInt32();
                // Picture, text, font, advances: the order in Write, not that of the record's
                // constructor alone.
                var (picture, text, font, advances) = (reader.ReadInt32(), reader.ReadString(), reader.ReadInt32(), ReadFloats(reader));
                frame.Screen.Add(new RecordedScreenDraw(kind, numbers, colors, picture, text, font, advances));
            }
            frames.Add(frame);
        }
        return new DrawRecording
        {
            Multisampling = multisampling, VertexShader = vertex, FragmentShader = fragment, Meshes = meshes, Frames = frames,
            Fonts = fonts, FontBaseSize = fontBaseSize, FontCodepoints = codepoints, Pictures = pictures,
        };
    }

    /// <summary>
    /// The length, then the values, as ReadFloats expects them; an empty array is just a zero.
    /// </summary>
    private static void WriteFloats(BinaryWriter writer, float[] values)
    {
        writer.Write(values.Length);
        foreach (var v in values)
            writer.Write(v);
    }

    /// <summary>
    /// The floats come back bit for bit, so the replay draws with exactly the recorded numbers.
    /// </summary>
    private static float[] ReadFloats(BinaryReader reader)
    {
        var values = new float[reader.ReadInt32()];
        for (var i = 0; i < values.Length; i++)
            values[i] = reader.ReadSingle();
        return values;
    }

    private static void WriteVectors(BinaryWriter writer, Vector3[] vectors)
    {
        writer.Write(vectors.Length);
        foreach (var v in vectors)
            WriteVector(writer, v);
    }

    /// <summary>
    /// Three floats with no count before them, so a lone vector takes 12 bytes.
    /// </summary>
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

    /// <summary>
    /// Relies on left-to-right evaluation to read X, Y and Z in the order written.
    /// </summary>
    private static Vector3 ReadVector(BinaryReader reader) => new(reader.ReadSingle(), reader.ReadSingle(), reader.ReadSingle());
}
