using System.Diagnostics;
using System.Numerics;
using PetHouse.Bench;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace PetHouse.Raylib.Baseline;

/// <summary>
/// A bare Raylib-cs program that replays the meshes a game run drew (a recording of the window bench),
/// frame after frame with the same shader, view and light, and prints its frame times.
/// Usage: PetHouse.Raylib.Baseline RECORDING FRAMES
/// </summary>
public static unsafe class Program
{
    public static int Main(string[] args)
    {
        if (args.Length != 2 || !int.TryParse(args[1], out var frames) || frames <= 0)
        {
            Console.Error.WriteLine("Usage: PetHouse.Raylib.Baseline RECORDING FRAMES");
            return 2;
        }
        var recording = DrawRecording.Read(args[0]);
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        RL.SetConfigFlags(ConfigFlags.VSyncHint | (recording.Multisampling ? ConfigFlags.Msaa4xHint : 0));
        RL.InitWindow(1280, 720, "Bare Raylib");
        var shader = RL.LoadShaderFromMemory(recording.VertexShader, recording.FragmentShader);
        shader.Locs[(int)ShaderLocationIndex.MatrixModel] = RL.GetShaderLocation(shader, "matModel");
        shader.Locs[(int)ShaderLocationIndex.MatrixNormal] = RL.GetShaderLocation(shader, "matNormal");
        var lightDirection = RL.GetShaderLocation(shader, "lightDirection");
        var lightColor = RL.GetShaderLocation(shader, "lightColor");
        var ambient = RL.GetShaderLocation(shader, "ambientColor");
        var litLocation = RL.GetShaderLocation(shader, "lit");
        var material = RL.LoadMaterialDefault();
        material.Shader = shader;
        var meshes = recording.Meshes.Select(Upload).ToArray();

        var times = new double[frames];
        var watch = new Stopwatch();
        for (var i = 0; i < frames; i++)
        {
            watch.Restart();
            var frame = recording.Frames[i % recording.Frames.Count];
            RL.BeginDrawing();
            RL.ClearBackground(ToColor(frame.ClearColor));
            Rlgl.SetClipPlanes(frame.NearClip, frame.FarClip);
            var (direction, color, ambientColor) = (frame.LightDirection, frame.LightColor, frame.Ambient);
            RL.SetShaderValue(shader, lightDirection, &direction, ShaderUniformDataType.Vec3);
            RL.SetShaderValue(shader, lightColor, &color, ShaderUniformDataType.Vec3);
            RL.SetShaderValue(shader, ambient, &ambientColor, ShaderUniformDataType.Vec3);
            RL.BeginMode3D(new Camera3D { Position = frame.Position, Target = frame.Target, Up = frame.Up, FovY = frame.FieldOfView, Projection = CameraProjection.Perspective });
            Rlgl.EnableBackfaceCulling();
            var lit = -1f;
            var mirrored = false;
            foreach (var draw in frame.Draws)
            {
                if (draw.Mirrored != mirrored)
                {
                    mirrored = draw.Mirrored;
                    Rlgl.SetCullFace(mirrored ? 0 : 1);
                }
                var wanted = draw.Lit ? 1f : 0f;
                if (wanted != lit)
                {
                    lit = wanted;
                    RL.SetShaderValue(shader, litLocation, &lit, ShaderUniformDataType.Float);
                }
                material.Maps[(int)MaterialMapIndex.Albedo].Color = ToColor(draw.Color);
                if (draw.Additive)
                    RL.BeginBlendMode(BlendMode.Additive);
                RL.DrawMesh(meshes[draw.Mesh], material, draw.Matrix);
                if (draw.Additive)
                    RL.EndBlendMode();
            }
            Rlgl.SetCullFace(1);
            RL.EndMode3D();
            // As every game does, and this one does with its interface: llvmpipe ends a frame whose last
            // drawing is the 3D pass markedly slower (about 9 ms at 20 pets here), which is no cost of the meshes.
            RL.DrawFPS(10, 10);
            RL.EndDrawing();
            times[i] = watch.Elapsed.TotalMilliseconds;
        }
        Console.WriteLine(FrameTimes.ResultLine(times));
        RL.CloseWindow();
        return 0;
    }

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

    private static Color ToColor(uint rgba) => new((byte)rgba, (byte)(rgba >> 8), (byte)(rgba >> 16), (byte)(rgba >> 24));
}
