/*
 * Replays a recorded run in a bare Raylib window and prints how long the frames took. Main reads
 * the recording, uploads its meshes, fonts and pictures once, then runs the timed loop, which goes
 * back to the first recorded frame when more frames are asked for than were recorded. Within a
 * frame the 3D meshes are drawn first and the interface over them, through DrawScreen and its
 * helpers for text and triangles. Draws name meshes, fonts and pictures by index, so the uploaded
 * arrays must keep the recording's order. Culling, blending and the active batch are state shared
 * by these steps, so their order matters.
 */
using System.Diagnostics;
using System.Numerics;
using PetHouse.Bench;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace PetHouse.Raylib.Baseline;

/// <summary>
/// A bare Raylib-cs program that replays the meshes and the interface a game run drew (a recording of the
/// window bench), frame after frame with the same shader, view, light, fonts and pictures, and prints its frame times.
/// Usage: PetHouse.Raylib.Baseline RECORDING FRAMES
/// </summary>
public static unsafe class Program
{
    public static int Main(string[] args)
    {
        // Zero frames is refused as well, because the median is taken by indexing into the array
        // of times.
        if (args.Length != 2 || !int.TryParse(args[1], out var frames) || frames <= 0)
        {
            Console.Error.WriteLine("Usage: PetHouse.Raylib.Baseline RECORDING FRAMES");
            return 2;
        }
        var recording = DrawRecording.Read(args[0]);
        // Raylib logs to standard output, where the result line also goes, so its informational
        // messages are turned off before the window opens.
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        // The flags are read when the window is created, so they must be set before InitWindow.
        RL.SetConfigFlags(ConfigFlags.VSyncHint | (recording.Multisampling ? ConfigFlags.Msaa4xHint : 0));
        RL.InitWindow(1280, 720, "Bare Raylib");
        // Compiling a shader needs the GL context that InitWindow made; the same holds for the
        // uploads below.
        var shader = RL.LoadShaderFromMemory(recording.VertexShader, recording.FragmentShader);
        shader.Locs[(int)ShaderLocationIndex.MatrixModel] = RL.GetShaderLocation(shader, "matModel");
        shader.Locs[(int)ShaderLocationIndex.MatrixNormal] = RL.GetShaderLocation(shader, "matNormal");
        var lightDirection = RL.GetShaderLocation(shader, "lightDirection");
        var lightColor = RL.GetShaderLocation(shader, "lightColor");
        var ambient = RL.GetShaderLocation(shader, "ambientColor");
        var litLocation = RL.GetShaderLocation(shader, "lit");
        var material = RL.LoadMaterialDefault();
        // The material gets a copy of the shader struct, but both name the same GL program, so
        // values set through the local shader reach the meshes.
        material.Shader = shader;
        var meshes = recording.Meshes.Select(Upload).ToArray();
        var codepoints = recording.FontCodepoints;
        var fonts = recording.Fonts.Select(path =>
        {
            var font = RL.LoadFontEx(path, recording.FontBaseSize, codepoints, codepoints.Length);
            RL.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
            return font;
        }).ToArray();
        var pictures = recording.Pictures.Select(Upload).ToArray();

        var times = new double[frames];
        var watch = new Stopwatch();
        for (var i = 0; i < frames; i++)
        {
            watch.Restart();
            // With 300 recorded frames, pass 300 draws frame 0 again. The recording must hold at
            // least one frame.
            var frame = recording.Frames[i % recording.Frames.Count];
            RL.BeginDrawing();
            RL.ClearBackground(ToColor(frame.ClearColor));
            // BeginMode3D builds the projection from the current clip planes, so they are set
            // first.
            Rlgl.SetClipPlanes(frame.NearClip, frame.FarClip);
            // Copied to locals because the address of a property can't be taken.
            var (direction, color, ambientColor) = (frame.LightDirection, frame.LightColor, frame.Ambient);
            RL.SetShaderValue(shader, lightDirection, &direction, ShaderUniformDataType.Vec3);
            RL.SetShaderValue(shader, lightColor, &color, ShaderUniformDataType.Vec3);
            RL.SetShaderValue(shader, ambient, &ambientColor, ShaderUniformDataType.Vec3);
            RL.BeginMode3D(new Camera3D { Position = frame.Position, Target = frame.Target, Up = frame.Up, FovY = frame.FieldOfView, Projection = CameraProjection.Perspective });
            Rlgl.EnableBackfaceCulling();
            // Matches neither 0 nor 1, so the first draw sets the uniform whatever the previous
            // frame left in it.
            var lit = -1f;
            var mirrored = false;
            foreach (var draw in frame.Draws)
            {
                if (draw.Mirrored != mirrored)
                {
                    mirrored = draw.Mirrored;
                    // 0 culls front faces and 1 back faces. A mirrored matrix reverses the
                    // winding, so the faces to keep would otherwise be the ones culled.
                    Rlgl.SetCullFace(mirrored ? 0 : 1);
                }
                var wanted = draw.Lit ? 1f : 0f;
                if (wanted != lit)
                {
                    lit = wanted;
                    RL.SetShaderValue(shader, litLocation, &lit, ShaderUniformDataType.Float);
                }
                // DrawMesh draws at once and reads the colour then, so one material can be
                // recoloured for each draw.
                material.Maps[(int)MaterialMapIndex.Albedo].Color = ToColor(draw.Color);
                if (draw.Additive)
                    RL.BeginBlendMode(BlendMode.Additive);
                RL.DrawMesh(meshes[draw.Mesh], material, draw.Matrix);
                if (draw.Additive)
                    RL.EndBlendMode();
            }
            // The last draw may have been mirrored, while the next frame starts out assuming that
            // back faces are culled.
            Rlgl.SetCullFace(1);
            RL.EndMode3D();
            // The interface's triangles come in either winding.
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableBackfaceCulling();
            foreach (var draw in frame.Screen)
                DrawScreen(draw, fonts, pictures);
            // llvmpipe ends a frame whose last drawing is the 3D pass markedly slower (about 9 ms at 20 pets
            // here), which is no cost of the meshes: a run that drew no interface still draws a little.
            if (frame.Screen.Count == 0)
                RL.DrawFPS(10, 10);
            // Batched triangles meet the culling state in force when they are flushed, not when
            // they are queued, so the interface is flushed before culling comes back on.
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableBackfaceCulling();
            RL.EndDrawing();
            // Taken after EndDrawing, so the time includes the buffer swap and any wait for
            // vertical sync.
            times[i] = watch.Elapsed.TotalMilliseconds;
        }
        Console.WriteLine(FrameTimes.ResultLine(times));
        RL.CloseWindow();
        return 0;
    }

    /// <summary>
    /// Copies a recorded mesh into buffers sized by its vertex and triangle counts, then uploads it
    /// as static. CopyTo throws if there are more normals than positions, since both buffers have
    /// one entry per vertex.
    /// </summary>
    private static Mesh Upload(RecordedMesh data)
    {
        var mesh = new Mesh(data.Positions.Length, data.Indices.Length / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocIndices();
        data.Positions.AsSpan().CopyTo(mesh.VerticesAs<Vector3>());
        data.Normals.AsSpan().CopyTo(mesh.NormalsAs<Vector3>());
        data.Indices.AsSpan().CopyTo(mesh.IndicesAs<ushort>());
        RL.UploadMesh(ref mesh, false);
        return mesh;
    }

    // As the game's backend draws each kind.
    private static void DrawScreen(RecordedScreenDraw draw, Font[] fonts, Texture2D[] pictures)
    {
        // What each number means depends on the draw's kind.
        var n = draw.Numbers;
        switch (draw.Kind)
        {
            case ScreenDrawKind.Rect:
                RL.DrawRectangleV(new Vector2(n[0], n[1]), new Vector2(n[2], n[3]), ToColor(draw.Colors[0]));
                break;
            case ScreenDrawKind.PlainText:
                RL.DrawTextEx(fonts[0], draw.Text, new Vector2(n[0], n[1]), n[2], 0f, ToColor(draw.Colors[0]));
                break;
            case ScreenDrawKind.Text:
                DrawText(draw, fonts[draw.Font]);
                break;
            case ScreenDrawKind.Triangles:
                // Without a picture the default white texture is used, which leaves the vertex
                // colours unchanged.
                DrawTriangles(draw, draw.Picture < 0 ? Rlgl.GetTextureIdDefault() : pictures[draw.Picture].Id);
                break;
            case ScreenDrawKind.Scissor:
                RL.BeginScissorMode((int)n[0], (int)n[1], (int)n[2], (int)n[3]);
                break;
            case ScreenDrawKind.EndScissor:
                RL.EndScissorMode();
                break;
        }
    }

    private static void DrawText(RecordedScreenDraw draw, Font font)
    {
        var n = draw.Numbers;
        // The 3×2 transform widened to a column-major 4×4 one. With numbers 20, 2, 0, 0, 2, 100,
        // 50, a glyph at advance 8 lands at x = 2 * 8 + 100 = 116, y = 50, drawn at size 20 and
        // doubled by the matrix.
        var m = stackalloc float[16] { n[1], n[2], 0f, 0f, n[3], n[4], 0f, 0f, 0f, 0f, 1f, 0f, n[5], n[6], 0f, 1f };
        var tint = ToColor(draw.Colors[0]);
        Rlgl.PushMatrix();
        Rlgl.MultMatrixf(m);
        // Advances are offsets from the start of the text, one per char. Blanks are skipped but
        // still use up their index.
        for (var i = 0; i < draw.Text.Length; i++)
            if (draw.Text[i] is not (' ' or '\t'))
                RL.DrawTextCodepoint(font, draw.Text[i], new Vector2(draw.Advances![i], 0f), n[0], tint);
        Rlgl.PopMatrix();
    }

    // Each triangle goes through the batch as a quad with its last corner twice, keeping its picture.
    private static void DrawTriangles(RecordedScreenDraw draw, uint texture)
    {
        // A multiple of three, so no triangle is split between chunks.
        const int chunk = 3 * 256;
        var count = draw.Colors.Length;
        for (var start = 0; start < count; start += chunk)
        {
            var end = Math.Min(count, start + chunk);
            // Asks for room before Begin, so a flush falls between chunks. 900 vertices make a
            // chunk of 768, needing 1024 batch vertices, and one of 132, needing 176.
            Rlgl.CheckRenderBatchLimit((end - start) / 3 * 4);
            Rlgl.SetTexture(texture);
            Rlgl.Begin(DrawMode.Quads);
            for (var i = start; i + 2 < end; i += 3)
            {
                Emit(draw, i);
                Emit(draw, i + 1);
                Emit(draw, i + 2);
                Emit(draw, i + 2);
            }
            Rlgl.End();
            Rlgl.SetTexture(0);
        }
    }

    /// <summary>
    /// Sends one vertex of four floats, x, y, u, v: vertex 2 reads numbers 8 to 11. Colour and
    /// texture coordinate go first because Vertex2f takes whichever are current.
    /// </summary>
    private static void Emit(RecordedScreenDraw draw, int vertex)
    {
        var c = draw.Colors[vertex];
        var n = draw.Numbers;
        Rlgl.Color4ub((byte)c, (byte)(c >> 8), (byte)(c >> 16), (byte)(c >> 24));
        Rlgl.TexCoord2f(n[4 * vertex + 2], n[4 * vertex + 3]);
        Rlgl.Vertex2f(n[4 * vertex], n[4 * vertex + 1]);
    }

    private static Texture2D Upload(RecordedPicture picture)
    {
        // The pixels need pinning only during the call, which copies them to the GPU.
        fixed (byte* pixels = picture.Pixels)
        {
            var texture = RL.LoadTextureFromImage(new Image
            {
                Data = pixels, Width = picture.Width, Height = picture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8,
            });
            RL.SetTextureFilter(texture, picture.Point ? TextureFilter.Point : TextureFilter.Bilinear);
            RL.SetTextureWrap(texture, picture.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
            return texture;
        }
    }

    /// <summary>
    /// Red is the lowest byte: 0x80FF0010 gives red 16, green 0, blue 255, alpha 128.
    /// </summary>
    private static Color ToColor(uint rgba) => new((byte)rgba, (byte)(rgba >> 8), (byte)(rgba >> 16), (byte)(rgba >> 24));
}
