using System.Numerics;
using PetHouse.Engine.Core;
using PetHouse.Engine.Math;
using PetHouse.Engine.Rendering;

namespace PetHouse.Engine.UI;

/// <summary>
/// The root of an interface tree. A screen canvas covers the window: its rect is the window size
/// divided by <see cref="ScaleFactor"/> and its world space is window pixels with y up. A world
/// canvas is a plane whose rect size the game sets. Canvases draw in sort order (world canvases
/// first); a nested canvas with <see cref="OverrideSorting"/> draws on its own at its own order.
/// </summary>
public sealed class Canvas : Behaviour
{
    private float _scaleFactor = 1f;
    private int _sortingLayerId = SortingLayers.DefaultId;

    public CanvasRenderMode RenderMode { get; set; }

    public int SortingOrder { get; set; }

    /// <summary>The id of a layer known to <see cref="SortingLayers"/>; it orders root canvases before their sorting order does.</summary>
    public int SortingLayerID
    {
        get => _sortingLayerId;
        set
        {
            _sortingLayerId = SortingLayers.Checked(value);
        }
    }

    /// <summary>
    /// Where a top-level screen canvas draws among the screen overlays, by their overlay order; at 0
    /// it draws with the rest of the interface. A canvas higher in this order takes the pointer first.
    /// </summary>
    public int OverlayOrder { get; set; }

    /// <summary>For a nested canvas: draw and take events at its own sort order instead of its parent's.</summary>
    public bool OverrideSorting { get; set; }

    /// <summary>World canvases: turn to face the main camera every frame.</summary>
    public bool FaceCamera { get; set; }

    /// <summary>The camera a world canvas is seen through; the main camera when unset.</summary>
    public Camera? WorldCamera { get; set; }

    /// <summary>Canvas units per pixel on a screen canvas (set by a canvas scaler when there is one).</summary>
    public float ScaleFactor
    {
        get => _scaleFactor;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, "A scale factor must be positive.");
            _scaleFactor = value;
        }
    }

    public RectTransform RectTransform => GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();

    /// <summary>Whether this canvas draws as its own root (top-level, or nested with override sorting).</summary>
    public bool IsRootCanvas => OverrideSorting || ParentCanvas is null;

    /// <summary>The canvas above this one, if it is nested.</summary>
    public Canvas? ParentCanvas => Transform.Parent?.SceneObject.GetComponentInParent<Canvas>();

    /// <summary>The top-most canvas of this tree.</summary>
    public Canvas RootCanvas
    {
        get
        {
            var canvas = this;
            while (canvas.ParentCanvas is { } parent)
                canvas = parent;
            return canvas;
        }
    }

    /// <summary>The sort order this canvas draws at: its own when it is a root, else its parent's.</summary>
    public int EffectiveSortingOrder => IsRootCanvas ? SortingOrder : ParentCanvas!.EffectiveSortingOrder;

    /// <summary>The rank of the sorting layer this canvas draws in: its own when it is a root, else its parent's.</summary>
    public int EffectiveSortingLayerValue =>
        IsRootCanvas ? SortingLayers.GetLayerValueFromID(_sortingLayerId) : ParentCanvas!.EffectiveSortingLayerValue;

    /// <summary>Brings every canvas's rects and layouts up to date now.</summary>
    public static void ForceUpdateCanvases() => UISystem.For(EngineRuntime.Require()).UpdateCanvases();

    /// <summary>A screen point (pixels, y up) in a rect's local space, on the rect's plane.</summary>
    public bool ScreenToLocal(RectTransform rect, Vector2 screenPoint, out Vector2 local)
    {
        local = default;
        var root = RootCanvas;
        if (root.RenderMode == CanvasRenderMode.ScreenSpaceOverlay)
        {
            var p = Vector3.Transform(new Vector3(screenPoint, 0f), rect.Transform.WorldToLocalMatrix);
            local = new Vector2(p.X, p.Y);
            return true;
        }
        var camera = root.ViewCamera;
        if (camera is null)
            return false;
        var height = EngineRuntime.Require().Backend.ScreenHeight;
        var ray = camera.ScreenPointToRay(new Vector2(screenPoint.X, height - screenPoint.Y));
        var m = rect.Transform.LocalToWorldMatrix;
        var origin = m.Translation;
        var normal = Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitZ, m));
        var denominator = Vector3.Dot(normal, ray.Direction);
        if (MathF.Abs(denominator) < 1e-6f)
            return false;
        var distance = Vector3.Dot(origin - ray.Origin, normal) / denominator;
        if (distance < 0f)
            return false;
        var hit = Vector3.Transform(ray.Origin + ray.Direction * distance, rect.Transform.WorldToLocalMatrix);
        local = new Vector2(hit.X, hit.Y);
        return true;
    }

    internal Camera? ViewCamera => WorldCamera is { } c && c.IsAlive && c.IsActiveAndEnabled ? c : Camera.Main;

    /// <summary>Sizes a screen canvas to the window, or turns a world canvas to the camera.</summary>
    internal void Fit(int screenWidth, int screenHeight)
    {
        if (!IsRootCanvas || ParentCanvas is not null)
            return;
        var rect = RectTransform;
        if (RenderMode == CanvasRenderMode.ScreenSpaceOverlay)
        {
            if (GetComponent<CanvasScaler>() is { IsActiveAndEnabled: true } scaler)
                _scaleFactor = scaler.ComputeScaleFactor(screenWidth, screenHeight);
            var size = new Vector2(screenWidth, screenHeight) / _scaleFactor;
            if (rect.FixedSize != size || rect.Pivot != new Vector2(0.5f))
            {
                rect.FixedSize = size;
                rect.Pivot = new Vector2(0.5f);
                rect.Refresh();
                LayoutRebuilder.MarkLayoutForRebuild(rect);
            }
            var position = new Vector3(screenWidth * 0.5f, screenHeight * 0.5f, 0f);
            var scale = new Vector3(_scaleFactor);
            if (Transform.Parent is not { } parent)
            {
                if (Transform.LocalPosition != position) Transform.LocalPosition = position;
                if (Transform.LocalScale != scale) Transform.LocalScale = scale;
                if (Transform.LocalRotation != Quaternion.Identity) Transform.LocalRotation = Quaternion.Identity;
            }
            else
            {
                // Held by a plain object (a prop's own overlay): the screen is its world, whatever the holder's pose.
                if (Transform.Position != position) Transform.Position = position;
                if (Transform.Rotation != Quaternion.Identity) Transform.Rotation = Quaternion.Identity;
                var local = scale / parent.LossyScale;
                if (Transform.LocalScale != local) Transform.LocalScale = local;
            }
        }
        else
        {
            rect.FixedSize = null;
            if (FaceCamera && ViewCamera is { } camera)
            {
                // The canvas's +z faces away from the viewer, so its front is readable.
                var forward = Transform.Position - camera.Transform.Position;
                if (forward.LengthSquared() > 1e-8f)
                    Transform.Rotation = Rotations.LookRotation(forward, camera.Transform.Up);
            }
        }
    }

    protected internal override void OnEnable() => UISystem.For(EngineRuntime.Require()).Register(this);

    protected internal override void OnDisable() => UISystem.For(EngineRuntime.Require()).Unregister(this);
}
