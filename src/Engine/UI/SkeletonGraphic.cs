/*
 * Draws a skeleton's attachments as one untextured triangle mesh in the canvas. Draw asks the
 * animator for its items, tints them, and adds two triangles for a quad or a fan from AddEllipse
 * for an ellipse. The early returns come before BeginMesh, so a mesh that is begun is also ended.
 */
using System.Numerics;
using PetHouse.Engine.Animation2D;
using PetHouse.Engine.Core;

namespace PetHouse.Engine.UI;

/// <summary>
/// Draws the 2D skeleton of the <see cref="SkeletonAnimator"/> on its object inside a canvas, with the
/// skeleton's origin at the rect's pivot and one skeleton unit one canvas unit (times the object's
/// scale). Nothing is drawn while the animator is not <see cref="SkeletonAnimator.Visible"/>.
/// </summary>
public sealed class SkeletonGraphic : Graphic
{
    /// <summary>
    /// Twenty sides make 18 degrees per step and 60 vertices per ellipse.
    /// </summary>
    private const int EllipseSides = 20;

    /// <summary>
    /// Created on the first draw that needs it and then reused, which saves allocating a list per
    /// draw.
    /// </summary>
    [NotCopied] private List<SkeletonDrawItem>? _items;

    public SkeletonGraphic() => RaycastTarget = false;

    public SkeletonAnimator? Animator => GetComponent<SkeletonAnimator>();

    protected internal override void Draw(UIRenderContext context)
    {
        if (Animator is not { Visible: true } animator)
            return;
        var items = _items ??= new List<SkeletonDrawItem>();
        animator.CollectDrawItems(items);
        if (items.Count == 0)
            return;
        var tint = DrawColor(context);
        context.BeginMesh(Transform.LocalToWorldMatrix);
        foreach (var item in items)
        {
            // Channels multiply, so an item alpha of 0.5 under a tint alpha of 0.5 is drawn at
            // 0.25.
            var color = new Rendering.Color(item.Color.R * tint.R, item.Color.G * tint.G, item.Color.B * tint.B, item.Color.A * tint.A);
            if (color.A <= 0f)
                continue;
            if (item.Kind == AttachmentKind.Ellipse)
                AddEllipse(context, item, color);
            else
            {
                // Two triangles that share the diagonal from corner 0 to corner 2. The UVs are
                // zero because the mesh has no texture.
                context.AddVertex(item.Corner0, Vector2.Zero, color);
                context.AddVertex(item.Corner1, Vector2.Zero, color);
                context.AddVertex(item.Corner2, Vector2.Zero, color);
                context.AddVertex(item.Corner0, Vector2.Zero, color);
                context.AddVertex(item.Corner2, Vector2.Zero, color);
                context.AddVertex(item.Corner3, Vector2.Zero, color);
            }
        }
        context.EndMesh(null);
    }

    private static void AddEllipse(UIRenderContext context, SkeletonDrawItem item, Rendering.Color color)
    {
        // The corners give the centre and two half axes: for (0,0), (4,0), (4,2), (0,2) the centre
        // is (2,1), u is (2,0) and v is (0,1). Working from the corners lets the ellipse follow a
        // rotated or skewed box.
        var center = (item.Corner0 + item.Corner2) * 0.5f;
        var u = (item.Corner1 - item.Corner0) * 0.5f;
        var v = (item.Corner3 - item.Corner0) * 0.5f;
        var previous = center + u;
        for (var i = 1; i <= EllipseSides; i++)
        {
            // The last step reaches a full turn, which brings the rim back to centre + u and
            // closes the fan.
            var a = MathF.Tau * i / EllipseSides;
            var next = center + u * MathF.Cos(a) + v * MathF.Sin(a);
            context.AddVertex(center, Vector2.Zero, color);
            context.AddVertex(previous, Vector2.Zero, color);
            context.AddVertex(next, Vector2.Zero, color);
            previous = next;
        }
    }
}
