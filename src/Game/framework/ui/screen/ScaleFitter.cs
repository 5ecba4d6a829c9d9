/*
 * Stores the inverse of the canvas scale in Start; each Update then finds the scale at which the
 * content fits and writes the local scale that produces it under the current parents.
 */
using System.Numerics;
using PetHouse.Engine.Core;
using PetHouse.Engine.UI;

namespace Vask.Core;

/// <summary>Scales a container so its content fits inside it, within a scale range.</summary>
public class ScaleFitter : Behaviour
{
    public RectTransform? container;
    public RectTransform? content;
    public Canvas? canvas;
    public Vector2 scaleRange = new(0.5f, 1f);
    public bool isLogMessage;
    public Vector3 canvasScale = Vector3.One;

    protected override void Start()
    {
        canvas ??= GetComponentInParent<Canvas>();
        if (canvas is not null)
        {
            var s = canvas.Transform.LocalScale;
            canvasScale = new Vector3(1f / s.X, 1f / s.Y, 1f / s.Z);
        }
    }

    protected override void Update()
    {
        if (container is null || content is null)
            return;
        var box = container.Rect.Size;
        var inner = content.Rect.Size * content.Transform.LocalScale.X;
        // The tighter axis decides: a 300 by 200 box with 600 by 250 content gives min(0.5, 0.8) =
        // 0.5. Zero-sized content in a non-empty box gives infinity, which the clamp turns into
        // the upper bound.
        var target = MathF.Min(box.X / inner.X, box.Y / inner.Y);
        if (isLogMessage)
            MyDebug.LogError("Target scale " + target + " " + box + " " + inner);
        // The inner Max keeps the bounds ordered, since Clamp throws when the lower exceeds the
        // upper.
        target = Math.Clamp(target, scaleRange.X, MathF.Max(scaleRange.X, scaleRange.Y));
        var world = container.Transform.LossyScale;
        if (canvasScale.X * world.X == target)
            return;
        var local = container.Transform.LocalScale;
        var relative = world * canvasScale;
        // Dividing by the current canvas-relative scale cancels the parents' share: a local 1 seen
        // as 2, with target 0.5, becomes 0.25.
        var next = new Vector3(local.X * target / relative.X, local.Y * target / relative.Y, local.Z * target / relative.Z);
        if (isLogMessage)
            MyDebug.LogError(relative + " " + local + " " + next);
        container.Transform.LocalScale = next;
    }
}
