using System.Numerics;
using PetHouse.Engine.Rendering;

namespace PetHouse.Engine.UI;

/// <summary>
/// What a graphic draws through: maps its local points to window pixels (through the canvas and, for
/// world canvases, the camera) and batches its triangles.
/// </summary>
public sealed class UIRenderContext
{
    private ScreenVertex[] _vertices = new ScreenVertex[256];
    private int _count;
    private Matrix4x4 _local;
    private Matrix4x4 _viewProjection;
    private bool _world;
    private int _screenWidth;
    private int _screenHeight;
    private readonly List<(Rect Clip, Vector2 Softness)> _softEdges = new();

    internal UIRenderContext(IScreenDrawer drawer) => Drawer = drawer;

    public IScreenDrawer Drawer { get; private set; }

    /// <summary>Alpha of the canvas groups above the graphic being drawn.</summary>
    public float GroupAlpha { get; internal set; } = 1f;

    /// <summary>Whether a world point ended up behind the camera in the last <see cref="ToScreen(Vector3)"/>.</summary>
    public bool Behind { get; private set; }

    internal void BeginCanvas(IScreenDrawer drawer, Canvas root)
    {
        Drawer = drawer;
        _screenWidth = drawer.ScreenWidth;
        _screenHeight = drawer.ScreenHeight;
        _world = root.RenderMode == CanvasRenderMode.WorldSpace;
        _viewProjection = _world && root.ViewCamera is { } camera ? camera.ViewProjection : Matrix4x4.Identity;
        GroupAlpha = 1f;
    }

    internal bool CanDraw => !_world || _viewProjection != Matrix4x4.Identity;

    /// <summary>Window pixels (origin top-left) of a world point.</summary>
    public Vector2 ToScreen(Vector3 world)
    {
        if (!_world)
        {
            Behind = false;
            return new Vector2(world.X, _screenHeight - world.Y);
        }
        var clip = Vector4.Transform(new Vector4(world, 1f), _viewProjection);
        Behind = clip.W <= 1e-4f;
        var w = Behind ? 1e-4f : clip.W;
        return new Vector2((clip.X / w * 0.5f + 0.5f) * _screenWidth, (1f - (clip.Y / w * 0.5f + 0.5f)) * _screenHeight);
    }

    /// <summary>Window pixels of a point in the local space set by <see cref="BeginMesh"/>.</summary>
    public Vector2 LocalToScreen(Vector2 local) => ToScreen(Vector3.Transform(new Vector3(local, 0f), _local));

    /// <summary>The screen-aligned bounds of a local rect, in window pixels.</summary>
    public Rect ScreenBounds(Matrix4x4 localToWorld, Rect local)
    {
        Span<Vector2> p = stackalloc Vector2[4];
        p[0] = ToScreen(Vector3.Transform(new Vector3(local.XMin, local.YMin, 0f), localToWorld));
        p[1] = ToScreen(Vector3.Transform(new Vector3(local.XMin, local.YMax, 0f), localToWorld));
        p[2] = ToScreen(Vector3.Transform(new Vector3(local.XMax, local.YMax, 0f), localToWorld));
        p[3] = ToScreen(Vector3.Transform(new Vector3(local.XMax, local.YMin, 0f), localToWorld));
        return Rect.Around(p);
    }

    /// <summary>Starts a batch of triangles given in the local space of <paramref name="localToWorld"/>.</summary>
    public void BeginMesh(Matrix4x4 localToWorld)
    {
        _local = localToWorld;
        _count = 0;
    }

    public void AddVertex(Vector2 local, Vector2 uv, Color color)
    {
        if (_count == _vertices.Length)
            Array.Resize(ref _vertices, _vertices.Length * 2);
        var screen = LocalToScreen(local);
        if (_softEdges.Count > 0)
            color = color.WithAlpha(color.A * EdgeFade(screen));
        _vertices[_count++] = new ScreenVertex(screen, uv, color);
    }

    /// <summary>Fades what is drawn towards the edges of a clip rect (window pixels), over the softness in pixels on each axis.</summary>
    internal void PushSoftEdge(Rect clip, Vector2 softness) => _softEdges.Add((clip, softness));

    internal void PopSoftEdge() => _softEdges.RemoveAt(_softEdges.Count - 1);

    /// <summary>1 inside every soft clip by at least its softness, falling to 0 at an edge.</summary>
    public float EdgeFade(Vector2 screen)
    {
        var fade = 1f;
        foreach (var (clip, softness) in _softEdges)
        {
            if (softness.X > 0f)
                fade *= System.Math.Clamp(System.Math.Min(screen.X - clip.XMin, clip.XMax - screen.X) / softness.X, 0f, 1f);
            if (softness.Y > 0f)
                fade *= System.Math.Clamp(System.Math.Min(screen.Y - clip.YMin, clip.YMax - screen.Y) / softness.Y, 0f, 1f);
        }
        return fade;
    }

    /// <summary>Two triangles over a local rect with a UV rect (texture space, origin top-left).</summary>
    public void AddQuad(Rect local, Rect uv, Color color)
    {
        var a = new Vector2(local.XMin, local.YMin);
        var b = new Vector2(local.XMin, local.YMax);
        var c = new Vector2(local.XMax, local.YMax);
        var d = new Vector2(local.XMax, local.YMin);
        var ua = new Vector2(uv.XMin, uv.YMax);
        var ub = new Vector2(uv.XMin, uv.YMin);
        var uc = new Vector2(uv.XMax, uv.YMin);
        var ud = new Vector2(uv.XMax, uv.YMax);
        AddVertex(a, ua, color);
        AddVertex(b, ub, color);
        AddVertex(c, uc, color);
        AddVertex(a, ua, color);
        AddVertex(c, uc, color);
        AddVertex(d, ud, color);
    }

    /// <summary>Draws the batch and empties it.</summary>
    public void EndMesh(Texture? texture)
    {
        if (_count > 0 && !Behind)
            Drawer.DrawTriangles(new ReadOnlySpan<ScreenVertex>(_vertices, 0, _count), texture);
        _count = 0;
    }

    /// <summary>The affine map from a text line's space (origin at its top-left, y down) at a local point to window pixels.</summary>
    public Matrix3x2 TextTransform(Vector2 lineTopLeft)
    {
        var origin = LocalToScreen(lineTopLeft);
        var x = LocalToScreen(lineTopLeft + new Vector2(1f, 0f)) - origin;
        var y = LocalToScreen(lineTopLeft - new Vector2(0f, 1f)) - origin;
        return new Matrix3x2(x.X, x.Y, y.X, y.Y, origin.X, origin.Y);
    }
}
