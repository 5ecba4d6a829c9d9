/*
 * Builds the mesh of a rectangular picture and reports the sprite's size to the layout. Draw
 * chooses between a triangle fan for radial fills, a cut quad for straight fills, up to nine quads
 * for slices and one plain quad. These start from DrawRect, which may shrink the rect to the
 * sprite's proportions, and the texture coordinates are fractions of that same rect, so a fill
 * cuts the sprite instead of squeezing it.
 */
using System.Numerics;

namespace PetHouse.Engine.UI;

/// <summary>
/// A sprite or a plain colour over the rect: drawn whole, nine-sliced, or filled (horizontally,
/// vertically or as a radial sweep) to <see cref="FillAmount"/>.
/// </summary>
public sealed class Image : Graphic, ILayoutElement
{
    private Sprite? _sprite;
    private float _fillAmount = 1f;
    /// <summary>
    /// Reused by RadialOutline to avoid an allocation per draw. The largest outline has 7 points:
    /// the centre, the start, four corners and the end.
    /// </summary>
    private Vector2[] _points = new Vector2[8];

    public Sprite? Sprite
    {
        get => _sprite;
        set
        {
            if (ReferenceEquals(_sprite, value))
                return;
            _sprite = value;
            // The preferred size comes from the sprite, so a new one can change the layout.
            SetLayoutDirty();
        }
    }

    public ImageType Type { get; set; }

    /// <summary>Simple images keep the sprite's proportions inside the rect.</summary>
    public bool PreserveAspect { get; set; }

    public FillMethod FillMethod { get; set; }

    public FillOrigin FillOrigin { get; set; }

    public float FillAmount
    {
        get => _fillAmount;
        // NaN is caught first because Clamp would let it through, and it would then spread into
        // the vertices.
        set => _fillAmount = float.IsNaN(value) ? 0f : System.Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Radial fills sweep clockwise (else counter-clockwise).</summary>
    public bool FillClockwise { get; set; } = true;

    /// <summary>Sprite pixels per canvas unit for slice borders.</summary>
    public float PixelsPerUnitMultiplier { get; set; } = 1f;

    public float MinWidth => 0f;

    public float PreferredWidth => _sprite?.Size.X ?? 0f;

    /// <summary>
    /// Negative means no value, which leaves the flexible size to other layout elements on the
    /// object.
    /// </summary>
    public float FlexibleWidth => -1f;

    public float MinHeight => 0f;

    public float PreferredHeight => _sprite?.Size.Y ?? 0f;

    public float FlexibleHeight => -1f;

    public int LayoutPriority => 0;

    public void CalculateLayoutInputHorizontal()
    {
    }

    public void CalculateLayoutInputVertical()
    {
    }

    /// <summary>The part of the rect a horizontal or vertical fill covers, in local space.</summary>
    public Rect FilledRect()
    {
        var r = DrawRect();
        if (Type != ImageType.Filled)
            return r;
        // A fill from the right or top moves the origin as well as the size: a rect from 0 to 100
        // filled to 0.25 from the right covers 75 to 100. Radial fills get the whole rect, as
        // their shape comes from RadialOutline.
        return FillMethod switch
        {
            FillMethod.Horizontal => FillOrigin == FillOrigin.Right
                ? new Rect(r.XMax - r.Width * _fillAmount, r.Y, r.Width * _fillAmount, r.Height)
                : new Rect(r.X, r.Y, r.Width * _fillAmount, r.Height),
            FillMethod.Vertical => FillOrigin == FillOrigin.Top
                ? new Rect(r.X, r.YMax - r.Height * _fillAmount, r.Width, r.Height * _fillAmount)
                : new Rect(r.X, r.Y, r.Width, r.Height * _fillAmount),
            _ => r,
        };
    }

    /// <summary>The outline of a radial fill (centre first, then the swept edge), in local space.</summary>
    public ReadOnlySpan<Vector2> RadialOutline()
    {
        // Walks the rect's edge from the start angle to the end of the sweep, adding the corners
        // passed on the way. The span points into the shared buffer, so the next call overwrites
        // it.
        var r = DrawRect();
        var center = r.Center;
        var half = r.Size * 0.5f;
        // Angles are in degrees, counter-clockwise from the right, with y pointing up.
        var start = FillOrigin switch
        {
            FillOrigin.Bottom => -90f,
            FillOrigin.Right => 0f,
            FillOrigin.Top => 90f,
            _ => 180f,
        };
        var sweep = _fillAmount * 360f;
        var direction = FillClockwise ? -1f : 1f;
        var count = 0;
        _points[count++] = center;
        _points[count++] = EdgePoint(center, half, start);
        Span<float> cornerAngles = stackalloc float[4];
        Span<float> relative = stackalloc float[4];
        // The angle of the upper right corner. The others follow by symmetry, in the order upper
        // left, lower left, lower right; a square gives 45, 135, 225 and 315.
        var cornerAngle = MathF.Atan2(half.Y, half.X) * 180f / MathF.PI;
        cornerAngles[0] = cornerAngle;
        cornerAngles[1] = 180f - cornerAngle;
        cornerAngles[2] = 180f + cornerAngle;
        cornerAngles[3] = 360f - cornerAngle;
        for (var i = 0; i < 4; i++)
        {
            // The distance from the start to the corner in the direction of the sweep, brought
            // into 0 to 360. Clockwise from the top, the corner at 45 is 45 away, while the one at
            // 135 gives -45 and so 315.
            var rel = direction < 0f ? start - cornerAngles[i] : cornerAngles[i] - start;
            rel %= 360f;
            relative[i] = rel < 0f ? rel + 360f : rel;
        }
        // Picks the nearest unused corner inside the sweep on each pass, so the points come out in
        // sweep order. A half fill clockwise from the top of a square takes the corners at 45 and
        // 315. Corners exactly at the start or end are left out, since those points are added
        // anyway.
        for (var pass = 0; pass < 4; pass++)
        {
            var best = -1;
            for (var i = 0; i < 4; i++)
                if (relative[i] > 0f && relative[i] < sweep && (best < 0 || relative[i] < relative[best]))
                    best = i;
            if (best < 0)
                break;
            _points[count++] = EdgePoint(center, half, cornerAngles[best]);
            relative[best] = -1f;
        }
        _points[count++] = EdgePoint(center, half, start + direction * sweep);
        return new ReadOnlySpan<Vector2>(_points, 0, count);
    }

    protected internal override void Draw(UIRenderContext context)
    {
        var color = DrawColor(context);
        // Returns before BeginMesh, so that a mesh once begun is also ended.
        if (color.A <= 0f)
            return;
        context.BeginMesh(Transform.LocalToWorldMatrix);
        var rect = DrawRect();
        if (Type == ImageType.Filled && FillMethod == FillMethod.Radial360)
        {
            if (_fillAmount > 0f)
            {
                var outline = RadialOutline();
                // A fan around the centre: 5 outline points make 3 triangles.
                for (var i = 1; i < outline.Length - 1; i++)
                {
                    AddPoint(context, rect, outline[0], color);
                    AddPoint(context, rect, outline[i], color);
                    AddPoint(context, rect, outline[i + 1], color);
                }
            }
        }
        else if (Type == ImageType.Filled)
        {
            var filled = FilledRect();
            if (filled.Width > 0f && filled.Height > 0f)
                context.AddQuad(filled, UvRect(rect, filled), color);
        }
        else if (Type == ImageType.Sliced && _sprite is not null && _sprite.Border != Vector4.Zero)
            AddSliced(context, rect, color);
        else
            context.AddQuad(rect, UvRect(rect, rect), color);
        context.EndMesh(_sprite?.Texture);
    }

    private Rect DrawRect()
    {
        var r = RectTransform.Rect;
        // Slices stretch by design and skip the fitting. The size tests also prevent division by
        // zero in the ratios below.
        if (!PreserveAspect || _sprite is null || Type == ImageType.Sliced || _sprite.Size.Y <= 0f || r.Height <= 0f)
            return r;
        var aspect = _sprite.Size.X / _sprite.Size.Y;
        if (r.Width / r.Height > aspect)
        {
            // The rect is too wide, so the spare width is shared out by the pivot: a square sprite
            // in 200 by 100 becomes 100 wide, and with pivot 0.5 it starts 50 further right.
            var w = r.Height * aspect;
            return new Rect(r.X + (r.Width - w) * RectTransform.Pivot.X, r.Y, w, r.Height);
        }
        var h = r.Width / aspect;
        return new Rect(r.X, r.Y + (r.Height - h) * RectTransform.Pivot.Y, r.Width, h);
    }

    private Rect UvRect(Rect whole, Rect part)
    {
        if (_sprite is null)
            return new Rect(0f, 0f, 1f, 1f);
        var fx0 = whole.Width > 0f ? (part.XMin - whole.XMin) / whole.Width : 0f;
        var fx1 = whole.Width > 0f ? (part.XMax - whole.XMin) / whole.Width : 1f;
        var fy0 = whole.Height > 0f ? (part.YMin - whole.YMin) / whole.Height : 0f;
        var fy1 = whole.Height > 0f ? (part.YMax - whole.YMin) / whole.Height : 1f;
        // The vertical fractions are swapped, so the minimum corner takes the sprite's upper edge
        // and the maximum corner its lower edge. AddSliced pairs its coordinates the same way.
        return Rect.FromMinMax(_sprite.UvAt(fx0, fy1), _sprite.UvAt(fx1, fy0));
    }

    private void AddPoint(UIRenderContext context, Rect rect, Vector2 p, Rendering.Color color)
    {
        // Places the point as a fraction of the whole rect, so the fan shows the sprite
        // undistorted. A rect without extent gives 0 instead of a division by zero.
        var fx = rect.Width > 0f ? (p.X - rect.XMin) / rect.Width : 0f;
        var fy = rect.Height > 0f ? (p.Y - rect.YMin) / rect.Height : 0f;
        context.AddVertex(p, _sprite?.UvAt(fx, fy) ?? Vector2.Zero, color);
    }

    /// <summary>
    /// Expects a sprite with a border, which Draw checks. Border X, Y, Z and W are the left,
    /// bottom, right and top widths.
    /// </summary>
    private void AddSliced(UIRenderContext context, Rect rect, Rendering.Color color)
    {
        var sprite = _sprite!;
        var scale = PixelsPerUnitMultiplier > 0f ? 1f / PixelsPerUnitMultiplier : 1f;
        var border = sprite.Border * scale;
        // Borders wider than the rect shrink together.
        var fitX = border.X + border.Z > rect.Width && border.X + border.Z > 0f ? rect.Width / (border.X + border.Z) : 1f;
        var fitY = border.Y + border.W > rect.Height && border.Y + border.W > 0f ? rect.Height / (border.Y + border.W) : 1f;
        Span<float> xs = stackalloc float[] { rect.XMin, rect.XMin + border.X * fitX, rect.XMax - border.Z * fitX, rect.XMax };
        Span<float> ys = stackalloc float[] { rect.YMin, rect.YMin + border.Y * fitY, rect.YMax - border.W * fitY, rect.YMax };
        var size = sprite.Size;
        // Texture cuts use the unscaled border, because they are fractions of the sprite itself
        // and do not depend on the size on screen.
        Span<float> us = stackalloc float[] { 0f, sprite.Border.X / size.X, 1f - sprite.Border.Z / size.X, 1f };
        Span<float> vs = stackalloc float[] { 0f, sprite.Border.Y / size.Y, 1f - sprite.Border.W / size.Y, 1f };
        for (var y = 0; y < 3; y++)
            for (var x = 0; x < 3; x++)
            {
                var local = Rect.FromMinMax(new Vector2(xs[x], ys[y]), new Vector2(xs[x + 1], ys[y + 1]));
                if (local.Width <= 0f || local.Height <= 0f)
                    continue;
                var uv = Rect.FromMinMax(sprite.UvAt(us[x], vs[y + 1]), sprite.UvAt(us[x + 1], vs[y]));
                context.AddQuad(local, uv, color);
            }
    }

    /// <summary>
    /// Follows a ray from the centre to the first edge it meets. With half sizes 100 and 50 at 45
    /// degrees, the side is 141.4 away and the top 70.7, so the point is (50, 50) from the centre.
    /// A component near zero never reaches its edge and gets the largest distance.
    /// </summary>
    private static Vector2 EdgePoint(Vector2 center, Vector2 half, float degrees)
    {
        var radians = degrees * MathF.PI / 180f;
        var d = new Vector2(MathF.Cos(radians), MathF.Sin(radians));
        var tx = MathF.Abs(d.X) > 1e-6f ? half.X / MathF.Abs(d.X) : float.MaxValue;
        var ty = MathF.Abs(d.Y) > 1e-6f ? half.Y / MathF.Abs(d.Y) : float.MaxValue;
        return center + d * MathF.Min(tx, ty);
    }
}
