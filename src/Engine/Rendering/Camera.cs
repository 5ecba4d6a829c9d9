using System.Numerics;
using System.Runtime.InteropServices;
using PetHouse.Engine.Core;

namespace PetHouse.Engine.Rendering;

/// <summary>
/// A perspective or orthographic view from its object's transform, of the layers in <see cref="CullingMask"/>.
/// The enabled camera of lowest depth draws first.
/// </summary>
public sealed class Camera : Behaviour
{
    public float FieldOfView { get; set; } = 60f;

    /// <summary>Parallel projection: sizes on screen do not shrink with distance.</summary>
    public bool Orthographic { get; set; }

    /// <summary>Half the height of the orthographic view, in metres.</summary>
    public float OrthographicSize { get; set; } = 5f;

    public float NearClip { get; set; } = 0.05f;

    public float FarClip { get; set; } = 200f;

    public Color ClearColor { get; set; } = new(0.53f, 0.71f, 0.86f);

    public float Depth { get; set; }

    /// <summary>The layers this camera draws.</summary>
    public int CullingMask { get; set; } = Layers.AllLayers;

    /// <summary>
    /// Where the camera draws instead of the screen: the picture, at its size, that a raw image can show.
    /// Headless runs leave its pixels as they are.
    /// </summary>
    public Texture? TargetTexture { get; set; }

    /// <summary>The first enabled camera on an object tagged "MainCamera".</summary>
    public static Camera? Main
    {
        get
        {
            // Indexed, so asking every frame boxes no enumerator.
            var cameras = EngineRuntime.Require().Rendering.Cameras;
            for (var i = 0; i < cameras.Count; i++)
                if (cameras[i].SceneObject.CompareTag("MainCamera"))
                    return cameras[i];
            return null;
        }
    }

    /// <summary>Aspect ratio of the screen or the picture the camera draws to.</summary>
    public float Aspect
    {
        get
        {
            if (TargetTexture is { } target)
                return (float)target.Width / target.Height;
            var backend = EngineRuntime.Require().Backend;
            return backend.ScreenHeight > 0 ? (float)backend.ScreenWidth / backend.ScreenHeight : 16f / 9f;
        }
    }

    // Every animator's culling asks each frame: the inverse is taken again only when the pose or the lens changed.
    [NotCopied] private bool _viewCached;
    [NotCopied] private Matrix4x4 _cachedWorld;
    [NotCopied] private Matrix4x4 _cachedProjection;
    [NotCopied] private Matrix4x4 _cachedViewProjection;

    /// <summary>Row-vector view-projection in the engine's left-handed frame; clip z runs 0..1.</summary>
    public Matrix4x4 ViewProjection
    {
        get
        {
            var world = Transform.LocalToWorldMatrix;
            var projection = Projection;
            if (!_viewCached || !SameBits(world, _cachedWorld) || !SameBits(projection, _cachedProjection))
            {
                var view = Matrix4x4.Invert(world, out var inverse) ? inverse : Matrix4x4.Identity;
                _cachedViewProjection = view * projection;
                _cachedWorld = world;
                _cachedProjection = projection;
                _viewCached = true;
            }
            return _cachedViewProjection;
        }
    }

    private static bool SameBits(in Matrix4x4 a, in Matrix4x4 b) =>
        MemoryMarshal.AsBytes(new ReadOnlySpan<Matrix4x4>(in a)).SequenceEqual(MemoryMarshal.AsBytes(new ReadOnlySpan<Matrix4x4>(in b)));

    private Matrix4x4 Projection
    {
        get
        {
            if (Orthographic)
            {
                var depth = 1f / (FarClip - NearClip);
                return new Matrix4x4(
                    1f / (OrthographicSize * Aspect), 0, 0, 0,
                    0, 1f / OrthographicSize, 0, 0,
                    0, 0, depth, 0,
                    0, 0, -NearClip * depth, 1);
            }
            var f = 1f / MathF.Tan(FieldOfView * Math.Rotations.DegToRad * 0.5f);
            var range = FarClip / (FarClip - NearClip);
            return new Matrix4x4(
                f / Aspect, 0, 0, 0,
                0, f, 0, 0,
                0, 0, range, 1,
                0, 0, -NearClip * range, 0);
        }
    }

    /// <summary>Pixels one metre spans on a screen <paramref name="screenHeight"/> high, <paramref name="depth"/> metres in front.</summary>
    public float PixelsPerMetre(int screenHeight, float depth) => PixelsPerMetreAt(PixelsAtOneMetre(screenHeight), depth);

    /// <summary>Pixels per metre at one metre ahead (at every depth when orthographic), for a screen <paramref name="screenHeight"/> high.</summary>
    internal float PixelsAtOneMetre(int screenHeight) => Orthographic
        ? screenHeight * 0.5f / OrthographicSize
        : screenHeight * 0.5f / MathF.Tan(FieldOfView * Math.Rotations.DegToRad * 0.5f);

    /// <summary>As <see cref="PixelsPerMetre(int, float)"/>, from <see cref="PixelsAtOneMetre"/> worked out once for many depths.</summary>
    internal float PixelsPerMetreAt(float atOneMetre, float depth) =>
        Orthographic ? atOneMetre : depth > NearClip ? atOneMetre / depth : float.MaxValue;

    /// <summary>Screen point (pixels, origin top-left) and depth in metres in front of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var backend = EngineRuntime.Require().Backend;
        var viewport = WorldToViewportPoint(world);
        return new Vector3(viewport.X * backend.ScreenWidth, (1f - viewport.Y) * backend.ScreenHeight, viewport.Z);
    }

    /// <summary>Viewport point (0..1, origin bottom-left) and depth in metres.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f), ViewProjection);
        var w = MathF.Abs(clip.W) < 1e-6f ? 1e-6f : clip.W;
        // The distance ahead along the view, for either projection (an orthographic clip w is always 1).
        var depth = Vector3.Dot(world - Transform.Position, Transform.Forward);
        return new Vector3(clip.X / w * 0.5f + 0.5f, clip.Y / w * 0.5f + 0.5f, depth);
    }

    /// <summary>The world point under a screen point (pixels, origin top-left) that lies z metres ahead of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var ray = ScreenPointToRay(new Vector2(screen.X, screen.Y));
        var ahead = Vector3.Dot(ray.Direction, Transform.Forward);
        return ray.Origin + ray.Direction * (screen.Z / ahead);
    }

    /// <summary>A ray from the camera through a screen point (pixels, origin top-left).</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        var backend = EngineRuntime.Require().Backend;
        var ndcX = backend.ScreenWidth > 0 ? screen.X / backend.ScreenWidth * 2f - 1f : 0f;
        var ndcY = backend.ScreenHeight > 0 ? 1f - screen.Y / backend.ScreenHeight * 2f : 0f;
        if (Orthographic)
        {
            var t = Transform;
            var origin = t.Position + t.Right * (ndcX * OrthographicSize * Aspect) + t.Up * (ndcY * OrthographicSize);
            return new Ray(origin, t.Forward);
        }
        var tanHalf = MathF.Tan(FieldOfView * Math.Rotations.DegToRad * 0.5f);
        var local = new Vector3(ndcX * tanHalf * Aspect, ndcY * tanHalf, 1f);
        var direction = Vector3.Normalize(Transform.TransformDirection(local));
        return new Ray(Transform.Position, direction);
    }

    protected internal override void OnEnable() => EngineRuntime.Require().Rendering.Add(this);

    protected internal override void OnDisable() => EngineRuntime.Require().Rendering.Remove(this);
}
