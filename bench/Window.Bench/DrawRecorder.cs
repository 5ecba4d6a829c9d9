/*
 * Builds up a DrawRecording while the game runs. The constructor stores what stays the same for
 * the run, and Add is called after each game step to append one frame: it rebuilds the camera's
 * draw list, then runs the interface passes into the screen recorder and takes what that
 * collected. Meshes are stored on first use and named by index afterwards. Running totals of draws
 * and triangles give the means per frame.
 */
using PetHouse.Bench;
using PetHouse.Engine.Backend.Raylib;
using PetHouse.Engine.Core;
using PetHouse.Engine.Rendering;

namespace PetHouse.Window.Bench;

/// <summary>Writes down what the first camera drew each frame, as the backend hands it to the GL, and the interface over it.</summary>
internal sealed class DrawRecorder
{
    /// <summary>
    /// Where each mesh already stored sits in Recording.Meshes.
    /// </summary>
    private readonly Dictionary<MeshKey, int> _meshes = new();
    private readonly DrawList _list = new();
    private readonly ScreenRecorder _screen;
    private long _draws;
    private long _triangles;

    public DrawRecorder(RaylibBackend backend, RaylibBackendOptions options)
    {
        // The font path is made absolute so that a replay started in another working directory
        // finds the file.
        Recording = new DrawRecording
        {
            Multisampling = backend.Multisampling,
            VertexShader = LitShader.Vertex,
            FragmentShader = LitShader.Fragment,
            Meshes = new List<RecordedMesh>(),
            Frames = new List<RecordedFrame>(),
            Fonts = new List<string> { Path.GetFullPath(options.FontPath!) },
            FontBaseSize = options.FontBaseSize,
            FontCodepoints = options.FontCodepoints.ToArray(),
            Pictures = new List<RecordedPicture>(),
        };
        _screen = new ScreenRecorder(backend.Drawer, Recording);
    }

    public DrawRecording Recording { get; }

    /// <summary>
    /// The floor of 1 gives 0 instead of NaN before the first frame.
    /// </summary>
    public double MeanDraws => (double)_draws / Math.Max(1, Recording.Frames.Count);

    public double MeanTriangles => (double)_triangles / Math.Max(1, Recording.Frames.Count);

    public void Add(EngineRuntime runtime, int screenHeight)
    {
        var world = runtime.Rendering;
        var camera = world.Cameras[0];
        _list.Build(camera, world.Renderers, screenHeight);
        var draws = new List<RecordedDraw>();
        foreach (var draw in _list.Items)
        {
            // A negative determinant means the transform mirrors the mesh and so reverses its
            // winding; the replay then culls the other side.
            draws.Add(new RecordedDraw(MeshIndex(draw.Mesh), RaylibConversions.ToRaylib(draw.World), Pack(draw.Color), draw.Lit,
                draw.World.GetDeterminant() < 0f, draw.Additive));
            _triangles += PrimitiveMeshes.Get(draw.Mesh).TriangleCount;
        }
        _draws += draws.Count;
        var t = camera.Transform;
        var position = RaylibConversions.ToRaylib(t.Position);
        var light = LitShader.Light(world.Light);
        // The interface draws again, into the recorder, as the backend drew it this frame.
        world.DrawOverlays(_screen);
        runtime.RunGuiPass(_screen);
        // The target is one step ahead: a camera at (0, 2, 5) with forward (0, 0, -1) looks at (0,
        // 2, 4).
        Recording.Frames.Add(new RecordedFrame(position, position + RaylibConversions.ToRaylib(t.Forward), RaylibConversions.ToRaylib(t.Up),
            camera.FieldOfView, camera.NearClip, camera.FarClip, Pack(camera.ClearColor), light.Direction, light.Color, light.Ambient, draws,
            _screen.Take()));
    }

    private int MeshIndex(MeshKey key)
    {
        if (_meshes.TryGetValue(key, out var index))
            return index;
        var data = PrimitiveMeshes.Get(key);
        Recording.Meshes.Add(new RecordedMesh(data.Positions, data.Normals, data.Indices));
        return _meshes[key] = Recording.Meshes.Count - 1;
    }

    /// <summary>
    /// Red goes in the lowest byte: 16, 0, 255, 128 packs to 0x80FF0010.
    /// </summary>
    public static uint Pack(Color color)
    {
        var c = RaylibConversions.ToRaylib(color);
        return c.R | (uint)c.G << 8 | (uint)c.B << 16 | (uint)c.A << 24;
    }
}
