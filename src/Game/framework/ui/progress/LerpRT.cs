/*
 * Reports a changed lerp to listeners first, then moves rt and the extra rectangles to one shared
 * world position between the markers.
 */
using System.Numerics;
using PetHouse.Engine.Core;
using PetHouse.Engine.UI;

namespace Vask.Core;

/// <summary>Places rectangles between two marker rectangles by a factor.</summary>
public class LerpRT : Behaviour
{
    public float lerp;
    public RectTransform? rt;
    public List<RectTransform> rts = new();
    public RectTransform? startPos;
    public RectTransform? targetPos;
    public bool dontLerp;
    public bool executeInEditMode = true;

    private float prevLerp;

    public event Action<float>? onUpdate;

    protected override void OnEnable() => Step();

    protected override void Update() => Step();

    private void Step()
    {
        if (dontLerp)
            return;
        // prevLerp begins at 0, so an initial lerp of 0 raises no event.
        if (lerp != prevLerp)
        {
            prevLerp = lerp;
            // Listeners get the raw factor while the position is clamped: 1.5 is reported as 1.5
            // but places the rectangles at targetPos.
            onUpdate?.Invoke(lerp);
        }
        if (rt is null || startPos is null || targetPos is null)
            return;
        var position = Vector3.Lerp(startPos.Transform.Position, targetPos.Transform.Position, System.Math.Clamp(lerp, 0f, 1f));
        rt.Transform.Position = position;
        foreach (var other in rts)
            other.Transform.Position = position;
    }
}
