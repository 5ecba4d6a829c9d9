using System.Numerics;
using PetHouse.Engine.Core;

namespace PetHouse.Engine.Rendering;

/// <summary>
/// What one camera draws in a frame: the renderers whose bounds reach into its view, each with the
/// mesh its size on screen calls for. Opaque ones come nearest first, so what they hide fails the depth
/// test before it is shaded; see-through ones follow in their own order, over everything opaque.
/// See-through ones and sprites are ordered by sorting layer, then sorting order, keeping their own order on ties.
/// A renderer's surface comes first and its further materials' passes right after it.
/// </summary>
public sealed class DrawList
{
    private MeshDraw[] _draws = new MeshDraw[256];
    private MeshDraw[] _opaque = new MeshDraw[256];
    // Depth in the high half, ordered as the float is, and the place in the list in the low half: a plain
    // number sort puts the nearest first and keeps the renderers' order on ties, without moving the draws.
    private ulong[] _keys = new ulong[256];
    private int _opaqueCount;
    private static readonly Comparison<(int Layer, int Order, int Sequence, MeshDraw Draw)> BySorting = static (a, b) =>
        a.Layer != b.Layer ? a.Layer.CompareTo(b.Layer) : a.Order != b.Order ? a.Order.CompareTo(b.Order) : a.Sequence.CompareTo(b.Sequence);
    private readonly List<(int Layer, int Order, int Sequence, MeshDraw Draw)> _seeThrough = new();
    private int _sortLayer;
    private int _sortOrder;
    private int _count;

    public ReadOnlySpan<MeshDraw> Items => new(_draws, 0, _count);

    /// <summary>Fills the list for <paramref name="camera"/> drawing to a screen <paramref name="screenHeight"/> pixels high.</summary>
    public void Build(Camera camera, IReadOnlyList<MeshRenderer> renderers, int screenHeight)
    {
        _count = _opaqueCount = 0;
        _seeThrough.Clear();
        var frustum = new ViewFrustum(camera.ViewProjection);
        var eye = camera.Transform.Position;
        var forward = camera.Transform.Forward;
        var atOneMetre = camera.PixelsAtOneMetre(screenHeight);
        for (var i = 0; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            if (!Layers.InMask(renderer.SceneObject.Layer, camera.CullingMask))
                continue;
            var world = renderer.Transform.LocalToWorldMatrix;
            var centre = world.Translation;
            var across = AxisLength(world.M11, world.M12, world.M13);
            var up = AxisLength(world.M21, world.M22, world.M23);
            var deep = AxisLength(world.M31, world.M32, world.M33);
            var largest = MathF.Max(across, MathF.Max(up, deep));
            if (!frustum.MayShow(centre, PrimitiveMeshes.BoundingRadius(renderer.Shape) * largest))
                continue;
            var depth = Vector3.Dot(centre - eye, forward);
            // A capsule's round outline is its girth; its length does not make its ends any rounder.
            var roundRadius = 0.5f * (renderer.Shape == PrimitiveShape.Capsule ? MathF.Max(across, deep) : largest);
            var pixelsPerMetre = camera.PixelsPerMetreAt(atOneMetre, depth);
            var screenRadius = pixelsPerMetre == float.MaxValue ? float.MaxValue : roundRadius * pixelsPerMetre;
            var draw = new MeshDraw(PrimitiveMeshes.Pick(renderer.Shape, screenRadius), world, renderer.Color, renderer.Lit, depth);
            var seeThrough = renderer.Color.A < 1f || renderer.Sorted;
            _sortLayer = renderer.Sorted ? SortingLayers.GetLayerValueFromID(renderer.SortingLayerID) : 0;
            _sortOrder = renderer.Sorted ? renderer.SortingOrder : 0;
            var materials = renderer.Materials;
            var surface = materials[0];
            Add(draw with
            {
                Color = surface.Shader.Shade(surface), Lit = renderer.Lit && surface.Shader.Blend == MaterialBlend.Opaque,
                Texture = surface.MainTexture, TextureOffset = surface.MainTextureOffset,
            }, seeThrough);
            // The depth test lets the same mesh through again for each pass.
            for (var m = 1; m < materials.Length; m++)
            {
                var pass = materials[m];
                var color = pass.Shader.Shade(pass);
                if (pass.Shader.Blend == MaterialBlend.Opaque)
                    Add(draw with { Color = color, Texture = pass.MainTexture, TextureOffset = pass.MainTextureOffset }, seeThrough);
                else if (!MaterialShader.AddsNothing(color))
                    Add(draw with { Color = color, Lit = false, Additive = true }, seeThrough);
            }
        }
        Array.Sort(_keys, 0, _opaqueCount);
        for (var i = 0; i < _opaqueCount; i++)
            Append(_opaque[(int)(uint)_keys[i]]);
        _seeThrough.Sort(BySorting);
        for (var i = 0; i < _seeThrough.Count; i++)
            Append(_seeThrough[i].Draw);
    }

    private void Add(in MeshDraw draw, bool seeThrough)
    {
        if (seeThrough)
        {
            _seeThrough.Add((_sortLayer, _sortOrder, _seeThrough.Count, draw));
            return;
        }
        if (_opaqueCount == _opaque.Length)
        {
            Array.Resize(ref _opaque, _opaque.Length * 2);
            Array.Resize(ref _keys, _keys.Length * 2);
        }
        _keys[_opaqueCount] = (ulong)OrderedBits(draw.Depth) << 32 | (uint)_opaqueCount;
        _opaque[_opaqueCount++] = draw;
    }

    private void Append(in MeshDraw draw)
    {
        if (_count == _draws.Length)
            Array.Resize(ref _draws, _draws.Length * 2);
        _draws[_count++] = draw;
    }

    // A float's bits turned so that unsigned order is numeric order; adding zero makes -0 the same as 0.
    private static uint OrderedBits(float value)
    {
        var bits = BitConverter.SingleToUInt32Bits(value + 0f);
        return (bits & 0x8000_0000u) != 0 ? ~bits : bits | 0x8000_0000u;
    }

    private static float AxisLength(float x, float y, float z) => MathF.Sqrt(x * x + y * y + z * z);
}
